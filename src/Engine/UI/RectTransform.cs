using System.Numerics;

namespace Snowline.Engine;

using Snowline.Engine.UI;

/// <summary>
/// The rectangle of a UI object: anchors and pivot (fractions), size delta and anchored position
/// (canvas units). It is a component beside the object's <see cref="Transform"/>, which stays the
/// single owner of position, rotation and scale: the anchored position is the transform's local
/// x, y measured from the anchor reference point, so moving or animating the transform moves the
/// widget, and a change of the parent's size shifts the local position to keep the anchored one.
/// Reach it with GetComponent&lt;RectTransform&gt;() or the <c>rectTransform</c> extension of
/// Transform and GameObject.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    // Saved like an editor's data, so that a copied template keeps its anchors and size.
    [SerializeField] Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 sizeDeltaValue = new(100, 100);

    // The anchor reference point the local position was last measured from, and under which parent.
    Vector2 lastRef;
    Transform? lastParent;
    bool hasRef;
    internal Vector2 lastSize = new(float.NaN, float.NaN);

    public Vector2 anchorMin { get => anchorMinValue; set { Sync(); anchorMinValue = value; Sync(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { Sync(); anchorMaxValue = value; Sync(); } }
    public Vector2 pivot { get => pivotValue; set { Sync(); pivotValue = value; Sync(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }

    public Vector2 anchoredPosition
    {
        get { Sync(); var p = transform.localPosition; return new Vector2(p.X, p.Y) - lastRef; }
        set { Sync(); var p = transform.localPosition; transform.localPosition = new Vector3(lastRef + value, p.Z); }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, transform.localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var p = transform.localPosition; transform.localPosition = p with { Z = value.Z }; }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>The parent's rectangle transform, or null at the top of a UI tree.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.RectTransformComponent();

    /// <summary>The rectangle in local space: its pivot sits at the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivotValue * size, size);
        }
    }

    internal Vector2 Size()
    {
        var parent = parentRect;
        if (parent == null) return sizeDeltaValue;
        return AnchorMath.Size(parent.Size(), anchorMinValue, anchorMaxValue, sizeDeltaValue);
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = parentRect?.Size() ?? Vector2.Zero;
        var d = sizeDeltaValue;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = size - parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> from it, <paramref name="size"/> long across.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float a = end ? 1 : 0;
        var min = anchorMin; var max = anchorMax;
        if (axis == 0) { min.X = max.X = a; } else { min.Y = max.Y = a; }
        anchorMin = min; anchorMax = max;
        var d = sizeDelta;
        if (axis == 0) d.X = size; else d.Y = size;
        sizeDelta = d;
        var p = anchoredPosition;
        float piv = axis == 0 ? pivot.X : pivot.Y;
        float v = end ? -inset - size * (1 - piv) : inset + size * piv;
        if (axis == 0) p.X = v; else p.Y = v;
        anchoredPosition = p;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = transform.TransformPoint(corners[i]);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>
    /// Brings the local position in line with the current anchor reference point: a new parent is
    /// adopted as the local position stands; a moved reference shifts the position by the same amount.
    /// </summary>
    internal void Sync()
    {
        if (owner == null) return;
        var parent = transform.parent;
        var parentRt = parent?.gameObject.RectTransformComponent();
        Vector2 newRef = Vector2.Zero;
        if (parentRt != null)
        {
            var pr = parentRt.rect;
            newRef = pr.position + pr.size * (anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue);
        }
        if (!hasRef || !ReferenceEquals(parent, lastParent))
        {
            hasRef = true;
            lastParent = parent;
            lastRef = newRef;
            return;
        }
        if (newRef != lastRef)
        {
            var p = transform.localPosition;
            var shift = newRef - lastRef;
            lastRef = newRef;
            transform.localPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one go, as layout and tests do.</summary>
    internal void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        this.anchoredPosition = anchoredPosition;
    }
}

public static class RectTransformExtensions
{
    /// <summary>The object's rectangle transform, added when it has none yet (UI objects always have one).</summary>
    public static RectTransform GetRectTransform(this GameObject go) =>
        go.RectTransformComponent() ?? go.AddComponent<RectTransform>();

    extension(Transform t)
    {
        /// <summary>The rectangle transform beside this transform, or null on a plain 3D object.</summary>
        public RectTransform? rectTransform => t.gameObject.RectTransformComponent();
    }
}
