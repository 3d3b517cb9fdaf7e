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
        foreach (var f in rt.GetComponents<ContentSizeFitter>()) if (f.isActiveAndEnabled) f.Apply();
        foreach (var g in rt.GetComponents<LayoutGroup>()) if (g.isActiveAndEnabled) { g.Arrange(); break; }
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
            var crt = child.GetComponent<RectTransform>();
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
