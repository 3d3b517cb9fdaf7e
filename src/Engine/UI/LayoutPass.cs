namespace Snowline.Engine.UI;

/// <summary>
/// One top-down pass over a UI tree: each object first brings its position in line with its
/// anchors, then fits its own size, then its layout group places its children, and then the
/// children are visited, so every object is sized before anything below it is placed.
/// </summary>
internal static class LayoutPass
{
    public static void Run(RectTransform root) => Visit(root);

    static void Visit(RectTransform rt)
    {
        rt.Sync();
        // Indexed over the object's own list: this pass runs several times a frame over every widget.
        var components = rt.gameObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter f && !f.IsDestroyed && f.isActiveAndEnabled) f.Apply();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup g && !g.IsDestroyed && g.isActiveAndEnabled) { g.Arrange(); break; }
        var size = rt.Size();
        if (size != rt.lastSize)
        {
            rt.lastSize = size;
            rt.gameObject.SendMessage("OnRectTransformDimensionsChange", null, SendMessageOptions.DontRequireReceiver);
        }
        var t = rt.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            var crt = child.gameObject.RectTransformComponent();
            if (crt != null) Visit(crt);
        }
    }
}

/// <summary>Lays out a branch at once, for code that reads sizes right after changing children.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        LayoutPass.Run(root);
    }

    public static void MarkLayoutForRebuild(RectTransform root) { }
}
