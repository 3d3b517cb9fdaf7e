namespace Snowline.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen (its rectangle is the screen size
/// divided by the scale factor) and draws over the 3D view; a world-space canvas sits where its
/// transform puts it, one canvas unit per world unit times its scale, and is drawn projected by
/// the main camera, so a canvas parented to a moving object follows it. Canvases draw in ascending
/// sortingOrder (world-space ones first, as they belong to the scene), each in hierarchy order.
/// A disabled canvas neither draws nor takes input.
/// </summary>
public sealed class Canvas : Behaviour
{
    float scale = 1f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    /// <summary>Accepted for scene data; screen-space-camera canvases draw like overlays.</summary>
    public float planeDistance = 100;
    public float referencePixelsPerUnit = 100;

    /// <summary>Screen pixels per canvas unit of an overlay canvas; set by a CanvasScaler when there is one.</summary>
    public float scaleFactor
    {
        get => scale;
        set => scale = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The outermost enabled canvas above (or at) this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool isRootCanvas => ReferenceEquals(rootCanvas, this);

    /// <summary>The canvas's rectangle in screen pixels (y up) for overlay canvases.</summary>
    public Rect pixelRect => renderMode == RenderMode.WorldSpace ? default : new Rect(0, 0, Screen.width, Screen.height);

    protected internal override void Awake()
    {
        gameObject.GetRectTransform();
        UISystem.Ensure().Register(this);
    }

    protected internal override void OnDestroy() => UISystem.Instance?.Unregister(this);

    /// <summary>Runs the layout of every canvas now, as the UI system does each frame.</summary>
    public static void ForceUpdateCanvases() => UISystem.Instance?.UpdateLayout();
}
