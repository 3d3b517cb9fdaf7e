/*
 * Computes child rectangles for a row, a column or a grid from plain numbers, keeping nothing
 * between calls. Line sizes the children along the main axis, shares out spare room, then places
 * them one after another; LinePreferredSize gives the container size for the same arrangement.
 * Grid takes its column and row counts from GridShape and places cells of one size. Axis arguments
 * are 0 for x and 1 for y, and Get picks the matching component.
 */
using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>What a layout group knows of one child: its sizes per axis (0 horizontal, 1 vertical).</summary>
internal struct LayoutItem
{
    public Vector2 min;
    public Vector2 preferred;
    public Vector2 flexible;
    /// <summary>The child's size as it stands, used on axes the group does not control.</summary>
    public Vector2 current;

    /// <summary>
    /// Flexible stays zero, so the item takes spare room only when expansion is forced; with a zero
    /// minimum, a controlled axis may shrink it to nothing.
    /// </summary>
    public static LayoutItem Fixed(Vector2 size) => new() { min = Vector2.Zero, preferred = size, current = size };
}

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
/// <summary>
/// Flexible derives the cell count along the start axis from the container's size; the fixed kinds
/// take it from constraintCount.
/// </summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Layout of a row, a column or a grid. Results are child rectangles with offsets from the
/// container's top-left corner, x to the right and y downwards, as a reader lays out a page.
/// </summary>
internal static class LayoutMath
{
    public struct LineSettings
    {
        public RectOffset padding;
        public float spacing;
        public TextAnchor childAlignment;
        /// <summary>
        /// An axis without control keeps each child's current size and ignores its minimum and
        /// preferred sizes.
        /// </summary>
        public bool controlWidth, controlHeight;
        /// <summary>
        /// Along the line, forcing gives every child weight 1 in place of its flexible value;
        /// across it, forcing stretches only children whose cross size is controlled.
        /// </summary>
        public bool forceExpandWidth, forceExpandHeight;
    }

    /// <summary>
    /// Returns one rectangle per item, in item order. "Main" runs along the line and "cross" is the
    /// other axis, so one body serves rows and columns.
    /// </summary>
    public static Rect[] Line(Vector2 containerSize, IReadOnlyList<LayoutItem> items, int axis, LineSettings s)
    {
        int n = items.Count;
        var result = new Rect[n];
        if (n == 0) return result;
        int cross = 1 - axis;
        var pad = s.padding ?? new RectOffset();
        Vector2 inner = new(containerSize.X - pad.horizontal, containerSize.Y - pad.vertical);
        bool controlMain = axis == 0 ? s.controlWidth : s.controlHeight;
        bool controlCross = axis == 0 ? s.controlHeight : s.controlWidth;
        bool expandMain = axis == 0 ? s.forceExpandWidth : s.forceExpandHeight;
        bool expandCross = axis == 0 ? s.forceExpandHeight : s.forceExpandWidth;
        float innerMain = Get(inner, axis), innerCross = Get(inner, cross);

        // Main axis: child sizes and the slot each one occupies.
        var size = new float[n];
        var slot = new float[n];
        float minTotal = 0, prefTotal = 0, flexTotal = 0;
        for (int i = 0; i < n; i++)
        {
            var it = items[i];
            // A preferred size below the minimum is raised to it, so shrinking always interpolates
            // downward from here.
            float pref = controlMain ? Math.Max(Get(it.preferred, axis), Get(it.min, axis)) : Get(it.current, axis);
            size[i] = pref;
            minTotal += controlMain ? Get(it.min, axis) : pref;
            prefTotal += pref;
            flexTotal += expandMain ? 1 : Get(it.flexible, axis);
        }
        float spacingTotal = s.spacing * (n - 1);
        float available = innerMain - spacingTotal;
        // The last test also keeps the divisor below above zero.
        if (controlMain && prefTotal > available && prefTotal > minTotal)
        {
            // Too little room: shrink every child from preferred toward its minimum, alike.
            float t = Math.Clamp((available - minTotal) / (prefTotal - minTotal), 0f, 1f);
            // Two children with minimum 20 and preferred 100 in 120 units: t = (120 - 40) / (200 -
            // 40) = 0.5, so each gets 60. With less room than the minimums need, t is 0 and the
            // line overflows.
            for (int i = 0; i < n; i++) size[i] = Lerp(Get(items[i].min, axis), size[i], t);
        }
        float used = 0;
        for (int i = 0; i < n; i++) used += size[i];
        float extra = available - used;
        for (int i = 0; i < n; i++)
        {
            float weight = expandMain ? 1 : Get(items[i].flexible, axis);
            // Spare room of 60 over weights 1 and 2 gives 20 and 40. Without any weight it stays
            // undistributed and is left to the alignment below.
            float share = extra > 0 && flexTotal > 0 ? extra * weight / flexTotal : 0;
            slot[i] = size[i] + share;
            // A controlled child grows to fill its slot; an uncontrolled one keeps its size and is
            // aligned inside the slot later.
            if (controlMain) size[i] = slot[i];
        }
        float slotsTotal = spacingTotal;
        for (int i = 0; i < n; i++) slotsTotal += slot[i];
        float mainAlign = axis == 0 ? s.childAlignment.Horizontal() : s.childAlignment.VerticalFromTop();
        float crossAlign = axis == 0 ? s.childAlignment.VerticalFromTop() : s.childAlignment.Horizontal();
        // An overflowing line starts at the padding whatever the alignment, because negative
        // leftover room counts as zero.
        float pos = (axis == 0 ? pad.left : pad.top) + Math.Max(0, innerMain - slotsTotal) * mainAlign;

        for (int i = 0; i < n; i++)
        {
            var it = items[i];
            float c;
            if (controlCross)
            {
                bool fill = expandCross || Get(it.flexible, cross) > 0;
                c = fill ? Math.Max(innerCross, Get(it.min, cross)) : Math.Max(Get(it.preferred, cross), Get(it.min, cross));
            }
            else c = Get(it.current, cross);
            // Unlike the main axis, negative room is kept: a child of 120 in 100 units with factor
            // 0.5 starts 10 before the padding edge.
            float crossPos = (axis == 0 ? pad.top : pad.left) + (innerCross - c) * crossAlign;
            float mainPos = pos + (slot[i] - size[i]) * mainAlign;
            result[i] = axis == 0 ? new Rect(mainPos, crossPos, size[i], c) : new Rect(crossPos, mainPos, c, size[i]);
            // Advances by the slot, not the child's size, so room an uncontrolled child leaves
            // unused still separates it from the next.
            pos += slot[i] + s.spacing;
        }
        return result;
    }

    /// <summary>The container size a line needs for its children at their preferred sizes.</summary>
    public static Vector2 LinePreferredSize(IReadOnlyList<LayoutItem> items, int axis, RectOffset? padding, float spacing)
    {
        var pad = padding ?? new RectOffset();
        float main = 0, cross = 0;
        foreach (var it in items)
        {
            main += Get(it.preferred, axis);
            cross = Math.Max(cross, Get(it.preferred, 1 - axis));
        }
        // Spacing lies only between children; without the guard an empty list would subtract one
        // spacing.
        if (items.Count > 1) main += spacing * (items.Count - 1);
        return axis == 0
            ? new Vector2(main + pad.horizontal, cross + pad.vertical)
            : new Vector2(cross + pad.horizontal, main + pad.vertical);
    }

    public struct GridSettings
    {
        public RectOffset padding;
        public Vector2 cellSize;
        public Vector2 spacing;
        public GridCorner startCorner;
        public GridAxis startAxis;
        public TextAnchor childAlignment;
        public GridConstraint constraint;
        /// <summary>
        /// Read only under the fixed constraints, where values below 1 count as 1.
        /// </summary>
        public int constraintCount;
    }

    /// <summary>Columns and rows a grid of <paramref name="n"/> cells takes inside the given width or height.</summary>
    public static (int columns, int rows) GridShape(Vector2 containerSize, int n, GridSettings s)
    {
        var pad = s.padding ?? new RectOffset();
        int count = Math.Max(1, s.constraintCount);
        // N cells need N - 1 gaps, so one spacing is added before dividing: 320 units with cells
        // of 100 and spacing 10 give 330 / 110 = 3. The small tolerance keeps rounding from losing
        // a cell that fits exactly, and a cell too large for the room still counts as one.
        int FitCount(float inner, float cell, float spacing) =>
            Math.Max(1, (int)MathF.Floor((inner + spacing + 0.001f) / (cell + spacing)));
        int columns, rows;
        switch (s.constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Integer division rounded up: 7 cells in 3 columns give 9 / 3 = 3 rows.
                columns = count; rows = (n + columns - 1) / columns; break;
            case GridConstraint.FixedRowCount:
                rows = count; columns = (n + rows - 1) / rows; break;
            default:
                if (s.startAxis == GridAxis.Horizontal)
                {
                    columns = FitCount(containerSize.X - pad.horizontal, s.cellSize.X, s.spacing.X);
                    rows = (n + columns - 1) / columns;
                }
                else
                {
                    rows = FitCount(containerSize.Y - pad.vertical, s.cellSize.Y, s.spacing.Y);
                    columns = (n + rows - 1) / rows;
                }
                break;
        }
        // An empty grid may still report its fixed or fitting count on one axis, such as 3 columns
        // and 0 rows.
        return (Math.Max(columns, n == 0 ? 0 : 1), Math.Max(rows, n == 0 ? 0 : 1));
    }

    public static Rect[] Grid(Vector2 containerSize, int n, GridSettings s)
    {
        var result = new Rect[n];
        if (n == 0) return result;
        var pad = s.padding ?? new RectOffset();
        var (columns, rows) = GridShape(containerSize, n, s);
        // Cells along the start axis fill first; a partial last line keeps the full grid's block size.
        int cellsPerLine = s.startAxis == GridAxis.Horizontal ? Math.Min(columns, n) : Math.Min(rows, n);
        int usedColumns = s.startAxis == GridAxis.Horizontal ? cellsPerLine : (n + cellsPerLine - 1) / cellsPerLine;
        int usedRows = s.startAxis == GridAxis.Horizontal ? (n + cellsPerLine - 1) / cellsPerLine : cellsPerLine;
        Vector2 block = new(usedColumns * s.cellSize.X + (usedColumns - 1) * s.spacing.X,
                            usedRows * s.cellSize.Y + (usedRows - 1) * s.spacing.Y);
        Vector2 inner = new(containerSize.X - pad.horizontal, containerSize.Y - pad.vertical);
        Vector2 start = new(pad.left + (inner.X - block.X) * s.childAlignment.Horizontal(),
                            pad.top + (inner.Y - block.Y) * s.childAlignment.VerticalFromTop());
        bool fromRight = s.startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = s.startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // With 3 cells per line, cell 4 lands in column 1 of row 1 on a horizontal start axis,
            // and in row 1 of column 1 on a vertical one.
            if (s.startAxis == GridAxis.Horizontal) { col = i % cellsPerLine; row = i / cellsPerLine; }
            else { row = i % cellsPerLine; col = i / cellsPerLine; }
            // Mirroring within the used block makes a partial last line hug the start corner's
            // side: of 3 columns, column 0 becomes 2.
            if (fromRight) col = usedColumns - 1 - col;
            if (fromBottom) row = usedRows - 1 - row;
            result[i] = new Rect(start.X + col * (s.cellSize.X + s.spacing.X),
                                 start.Y + row * (s.cellSize.Y + s.spacing.Y), s.cellSize.X, s.cellSize.Y);
        }
        return result;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
