namespace Snowline.Engine.UI;

/// <summary>Sizes a layout group reads from a child; a negative value means "no opinion".</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among the elements of one object, the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }
}

/// <summary>Overrides the sizes a layout group reads from this object, or takes it out of layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    public bool ignoreLayout;
    [field: SerializeField] public float minWidth { get; set; } = -1;
    [field: SerializeField] public float preferredWidth { get; set; } = -1;
    [field: SerializeField] public float flexibleWidth { get; set; } = -1;
    [field: SerializeField] public float minHeight { get; set; } = -1;
    [field: SerializeField] public float preferredHeight { get; set; } = -1;
    [field: SerializeField] public float flexibleHeight { get; set; } = -1;
    [field: SerializeField] public int layoutPriority { get; set; } = 1;
}

/// <summary>Reads the layout sizes of an object from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);
    public static float GetPreferredSize(RectTransform rt, int axis) => Math.Max(Get(rt, axis, 0), Get(rt, axis, 1));
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2);

    static float Get(RectTransform rt, int axis, int which)
    {
        float best = 0; int bestPriority = int.MinValue;
        foreach (var e in rt.GetComponents<ILayoutElement>())
        {
            if (e is Behaviour b && !b.isActiveAndEnabled) continue;
            float v = (axis, which) switch
            {
                (0, 0) => e.minWidth, (0, 1) => e.preferredWidth, (0, _) => e.flexibleWidth,
                (_, 0) => e.minHeight, (_, 1) => e.preferredHeight, _ => e.flexibleHeight,
            };
            if (v < 0) continue;
            if (e.layoutPriority > bestPriority) { bestPriority = e.layoutPriority; best = v; }
            else if (e.layoutPriority == bestPriority) best = Math.Max(best, v);
        }
        return best;
    }

    internal static bool Ignored(RectTransform rt)
    {
        foreach (var e in rt.GetComponents<LayoutElement>()) if (e.isActiveAndEnabled && e.ignoreLayout) return true;
        return false;
    }
}
