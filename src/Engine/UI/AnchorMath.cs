using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>
/// Placement of a rectangle inside its parent's rectangle from anchors, pivot, anchored position and size delta.
/// All values are in the parent's local, y-up space; anchors and pivot are fractions of the parent and child size.
/// </summary>
internal static class AnchorMath
{
    /// <summary>The child's size: the span between its anchors plus the size delta.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Where the child's pivot sits in the parent's local space.</summary>
    public static Vector2 PivotPosition(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 pivot)
    {
        var anchorRef = anchorMin + (anchorMax - anchorMin) * pivot;
        return parent.position + parent.size * anchorRef + anchoredPosition;
    }

    /// <summary>The child's rectangle in its own local space (its pivot at the origin).</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot * size, size);

    /// <summary>The child's rectangle in the parent's local space.</summary>
    public static Rect RectInParent(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        var size = Size(parent.size, anchorMin, anchorMax, sizeDelta);
        var p = PivotPosition(parent, anchorMin, anchorMax, anchoredPosition, pivot);
        return new Rect(p - pivot * size, size);
    }

    /// <summary>
    /// The anchored position and size delta that put the child at <paramref name="target"/> (parent space)
    /// with the given anchors and pivot: the inverse of <see cref="RectInParent"/>.
    /// </summary>
    public static (Vector2 anchoredPosition, Vector2 sizeDelta) Solve(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Rect target)
    {
        var sizeDelta = target.size - parent.size * (anchorMax - anchorMin);
        var pivotPos = target.position + pivot * target.size;
        var anchorRef = anchorMin + (anchorMax - anchorMin) * pivot;
        return (pivotPos - parent.position - parent.size * anchorRef, sizeDelta);
    }
}
