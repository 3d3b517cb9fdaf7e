/*
 * Lays out children in a row, a column or a grid. Each concrete group has an Arrange, which moves
 * and sizes the children, and a PreferredSize, which only measures them. Both start from
 * LayoutChildren and leave the line or grid arithmetic to LayoutMath; Arrange then writes the
 * resulting rectangles through Place. A group's own layout properties call PreferredSize, so a
 * nested group is measured recursively when its parent reads it through Item. Nothing is cached:
 * children and settings are read anew on each call.
 */
using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>
/// Places the active children of its object (those not marked ignoreLayout). Laid-out children are
/// anchored to the group's top-left corner; the group reports the size its children need, so a
/// ContentSizeFitter beside it can grow a scroll view's content to fit.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Keeps sibling order, which decides the order of placement. It tests activeSelf, so a group
    /// under an inactive parent still counts its children.
    /// </summary>
    internal List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt != null && !LayoutUtility.Ignored(rt)) list.Add(rt);
        }
        return list;
    }

    internal abstract void Arrange();
    internal abstract Vector2 PreferredSize();

    /// <summary>Applies a rectangle given as an offset from the group's top-left corner (y down).</summary>
    internal void Place(RectTransform child, Rect r)
    {
        // With both anchors on one point, sizeDelta is the child's full size and does not stretch
        // with the group.
        var corner = new Vector2(0, 1);
        child.anchorMin = corner;
        child.anchorMax = corner;
        child.sizeDelta = r.size;
        var p = child.pivot;
        // Positions the pivot, not the corner, and flips y. A 100x50 child at offset (10, 20) with
        // a centred pivot gets (10 + 50, -(20 + 25)) = (60, -45).
        child.anchoredPosition = new Vector2(r.x + p.X * r.width, -(r.y + (1 - p.Y) * r.height));
    }

    /// <summary>
    /// Minimum and preferred size are the same, so MinSize and PreferredSize fits give equal
    /// results unless another element overrides one.
    /// </summary>
    public virtual float minWidth => PreferredSize().X;
    public virtual float preferredWidth => PreferredSize().X;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => PreferredSize().Y;
    public virtual float preferredHeight => PreferredSize().Y;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    /// <summary>
    /// Gathers both axes in one value: X holds the widths (axis 0), Y the heights (axis 1).
    /// </summary>
    internal static LayoutItem Item(RectTransform rt) => new()
    {
        min = new(LayoutUtility.GetMinSize(rt, 0), LayoutUtility.GetMinSize(rt, 1)),
        preferred = new(LayoutUtility.GetPreferredSize(rt, 0), LayoutUtility.GetPreferredSize(rt, 1)),
        flexible = new(LayoutUtility.GetFlexibleSize(rt, 0), LayoutUtility.GetFlexibleSize(rt, 1)),
        current = rt.Size(),
    };
}

/// <summary>A row or column of children with spacing; see the two concrete groups.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth;
    public bool childControlHeight;

    internal abstract int Axis { get; }

    LayoutMath.LineSettings Settings => new()
    {
        padding = padding, spacing = spacing, childAlignment = childAlignment,
        controlWidth = childControlWidth, controlHeight = childControlHeight,
        forceExpandWidth = childForceExpandWidth, forceExpandHeight = childForceExpandHeight,
    };

    internal override void Arrange()
    {
        var children = LayoutChildren();
        var rects = LayoutMath.Line(rectTransform.Size(), children.Select(Item).ToList(), Axis, Settings);
        // Rectangles are matched to children by index, so the list must keep its order between
        // measuring and placing.
        for (int i = 0; i < children.Count; i++) Place(children[i], rects[i]);
    }

    internal override Vector2 PreferredSize()
    {
        // A child 80 wide whose text prefers 120 counts as 80, or as 120 once childControlWidth is
        // on.
        var items = LayoutChildren().Select(c =>
        {
            var it = Item(c);
            // An uncontrolled child counts at the size it has.
            if (!childControlWidth) it.preferred.X = it.current.X;
            if (!childControlHeight) it.preferred.Y = it.current.Y;
            return it;
        }).ToList();
        return LayoutMath.LinePreferredSize(items, Axis, padding, spacing);
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override int Axis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override int Axis => 1;
}

/// <summary>Children as equal cells in rows or columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    LayoutMath.GridSettings Settings => new()
    {
        padding = padding, cellSize = cellSize, spacing = spacing, startCorner = startCorner,
        startAxis = startAxis, childAlignment = childAlignment, constraint = constraint, constraintCount = constraintCount,
    };

    internal override void Arrange()
    {
        var children = LayoutChildren();
        // Cells share one size, so the grid passes only the number of children and never reads
        // their own layout sizes.
        var rects = LayoutMath.Grid(rectTransform.Size(), children.Count, Settings);
        for (int i = 0; i < children.Count; i++) Place(children[i], rects[i]);
    }

    internal override Vector2 PreferredSize()
    {
        int n = LayoutChildren().Count;
        // The shape is worked out from the group's current rectangle, so the reported size can
        // change when the group is resized.
        var (cols, rows) = LayoutMath.GridShape(rectTransform.Size(), n, Settings);
        // Gaps number one fewer than cells, and Math.Max keeps an empty grid from subtracting one.
        // Three columns of 100 with spacing 10 and horizontal padding 10 need 10 + 300 + 20 = 330.
        return new Vector2(
            padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }
}
