/*
 * Checks the layout arithmetic on plain numbers, with no canvas, objects or frames. Each test
 * hands LayoutMath a box, items and settings and compares the returned rectangles, which come in
 * item order and are measured from the box's upper left corner with y growing downwards. The axis
 * argument is 0 for a row and 1 for a column.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class LayoutMathTests
{
    /// <summary>
    /// Makes the items 50 tall; the cross-axis numbers in the row tests rest on that height.
    /// </summary>
    static LayoutItem[] Items(params float[] widths) =>
        widths.Select(w => LayoutItem.Fixed(new Vector2(w, 50))).ToArray();

    [Fact]
    public void Row_of_uncontrolled_children_keeps_sizes_and_spacing_from_the_padding()
    {
        // Each child starts where the one before ends plus the spacing: 10, then 10 + 100 + 20 =
        // 130, then 130 + 60 + 20 = 210. The room left on the right is not handed out.
        var s = new LayoutMath.LineSettings { padding = new RectOffset(10, 10, 5, 5), spacing = 20, childAlignment = TextAnchor.UpperLeft };
        var r = LayoutMath.Line(new(500, 100), Items(100, 60, 80), 0, s);
        Assert.Equal([10f, 130f, 210f], r.Select(x => x.x));
        Assert.All(r, x => Assert.Equal(5f, x.y));
        Assert.Equal([100f, 60f, 80f], r.Select(x => x.width));
    }

    [Theory]
    [InlineData(TextAnchor.UpperCenter, 145f, 0f)]
    [InlineData(TextAnchor.MiddleRight, 290f, 25f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 50f)]
    public void Row_alignment_places_the_block_and_the_cross_axis(TextAnchor a, float firstX, float y)
    {
        // The block is 100 + 10 + 100 = 210 wide, so centring starts it at (500 - 210) / 2 = 145
        // and right alignment at 290. Across, the 50 tall items leave 50 free, which gives 25 in
        // the middle and 50 at the bottom.
        var s = new LayoutMath.LineSettings { spacing = 10, childAlignment = a };
        var r = LayoutMath.Line(new(500, 100), Items(100, 100), 0, s);
        Assert.Equal(firstX, r[0].x);
        Assert.Equal(firstX + 110, r[1].x);
        Assert.Equal(y, r[0].y);
    }

    [Fact]
    public void Controlled_and_force_expanded_row_shares_the_room_and_fills_the_height()
    {
        var s = new LayoutMath.LineSettings
        {
            padding = new RectOffset(0, 0, 10, 10), spacing = 10,
            controlWidth = true, controlHeight = true, forceExpandWidth = true, forceExpandHeight = true,
        };
        // After the spacing 310 remain for items that prefer 200, and the extra 110 is split
        // evenly: 50 + 55 = 105 and 150 + 55 = 205.
        var r = LayoutMath.Line(new(320, 100), Items(50, 150), 0, s);
        Assert.Equal(new Rect(0, 10, 105, 80), r[0]);
        Assert.Equal(new Rect(115, 10, 205, 80), r[1]);
    }

    [Fact]
    public void Controlled_row_too_narrow_shrinks_children_toward_their_minimum()
    {
        // The items prefer 200 in total and need at least 100. A room of 150 lies halfway, so each
        // ends halfway between 50 and 100, at 75.
        var items = new[]
        {
            new LayoutItem { min = new(50, 0), preferred = new(100, 10) },
            new LayoutItem { min = new(50, 0), preferred = new(100, 10) },
        };
        var s = new LayoutMath.LineSettings { controlWidth = true };
        var r = LayoutMath.Line(new(150, 10), items, 0, s);
        Assert.Equal(75f, r[0].width);
        Assert.Equal(75f, r[1].x);
    }

    [Fact]
    public void Column_stacks_downwards_with_spacing()
    {
        var s = new LayoutMath.LineSettings { padding = new RectOffset(0, 0, 8, 0), spacing = 4, childAlignment = TextAnchor.UpperCenter };
        var items = new[] { LayoutItem.Fixed(new(100, 30)), LayoutItem.Fixed(new(60, 20)) };
        var r = LayoutMath.Line(new(200, 300), items, 1, s);
        Assert.Equal(new Rect(50, 8, 100, 30), r[0]);
        Assert.Equal(new Rect(70, 42, 60, 20), r[1]);
        // The preferred size is the widest item by 30 + 4 + 20 = 54; null padding adds nothing.
        Assert.Equal(new Vector2(100, 54), LayoutMath.LinePreferredSize(items, 1, null, 4));
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, 3, 2, 3, 0f, 110f)]       // 340 wide fits 3 cells of 100 + 10
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, 2, 3, 2, 0f, 110f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, 2, 3, 0, 110f, 0f)]
    [InlineData(GridConstraint.FixedRowCount, 1, GridCorner.UpperLeft, 5, 1, 4, 440f, 0f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, 2, 3, 0, 0f, 220f)]
    public void Grid_fills_rows_from_the_start_corner(GridConstraint c, int count, GridCorner corner, int cols, int rows, int cell, float x, float y)
    {
        // Cells lie 110 apart. The right-hand start corner refers to the block of columns, not the
        // box: with two columns cell 0 is at 110, not at 240. A single fixed row runs past the
        // box, with cell 4 at 440.
        var s = new LayoutMath.GridSettings
        {
            cellSize = new(100, 100), spacing = new(10, 10), constraint = c, constraintCount = count, startCorner = corner,
        };
        Assert.Equal((cols, rows), LayoutMath.GridShape(new(340, 500), 5, s));
        var r = LayoutMath.Grid(new(340, 500), 5, s);
        Assert.Equal(new Rect(x, y, 100, 100), r[cell]);
    }
}
