/*
 * Checks UI layout arithmetic as plain functions, without a canvas or a running engine. AnchorMath
 * turns anchors, pivot, position and size into a rect within its parent and solves back from that
 * rect; CanvasScaleMath turns a screen size into one factor against a 1080 by 1920 reference.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class AnchorAndScaleMathTests
{
    static readonly Rect Parent = new(0, 0, 1080, 1920);

    /// <summary>
    /// In the second row the anchor is the corner (1080, 1920), moved by (-20, -30) to (1060,
    /// 1890). Pivot (1, 1) puts the rect's far corner there, so it starts at (860, 1790).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot -> rect in parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(0.5f, 0.5f), new Rect(440, 910, 200, 100) },
        { new(1, 1), new(1, 1), new(-20, -30), new(200, 100), new(1, 1), new Rect(860, 1790, 200, 100) },
        { Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, -40), new(0.5f, 0.5f), new Rect(20, 20, 1040, 1880) },
        // stretched horizontally along the bottom, 150 tall, raised 10
        { Vector2.Zero, new(1, 0), new(0, 10), new(0, 150), new(0.5f, 0), new Rect(0, 10, 1080, 150) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rect_and_solve_back(Vector2 aMin, Vector2 aMax, Vector2 pos, Vector2 delta, Vector2 pivot, Rect expected)
    {
        var r = AnchorMath.RectInParent(Parent, aMin, aMax, pos, delta, pivot);
        Assert.Equal(expected, r);
        // Solving from the computed rect must return the inputs, so the two functions have to stay
        // exact inverses.
        var (p2, d2) = AnchorMath.Solve(Parent, aMin, aMax, pivot, r);
        Assert.Equal(pos, p2);
        Assert.Equal(delta, d2);
    }

    /// <summary>
    /// For 2160 by 960 the ratios are 2 and 0.5, whose base-2 logs 1 and -1 average to 0, giving 1;
    /// a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(2160, 1920, 0f, 2f)]      // wide screen matched on width
    [InlineData(2160, 1920, 1f, 1f)]      // ... and on height
    [InlineData(2160, 960, 0.5f, 1f)]     // twice as wide, half as tall: log blend gives 1
    [InlineData(0, 0, 0.5f, 1f)]          // a minimised window keeps a sane factor
    public void Scale_with_screen_size_blends_width_and_height_in_log_space(float w, float h, float match, float expected)
    {
        float f = CanvasScaleMath.ScaleFactor(new(w, h), new(1080, 1920), ScreenMatchMode.MatchWidthOrHeight, match);
        Assert.Equal(expected, f, 4);
    }

    [Fact]
    public void Expand_and_shrink_take_the_smaller_and_larger_ratio()
    {
        // The ratios are 540/1080 = 0.5 and 1920/1920 = 1; Expand takes the smaller, Shrink the
        // larger.
        Assert.Equal(0.5f, CanvasScaleMath.ScaleFactor(new(540, 1920), new(1080, 1920), ScreenMatchMode.Expand, 0), 4);
        Assert.Equal(1f, CanvasScaleMath.ScaleFactor(new(540, 1920), new(1080, 1920), ScreenMatchMode.Shrink, 0), 4);
    }
}
