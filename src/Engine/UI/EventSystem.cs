namespace Snowline.Engine.UI;

/// <summary>
/// The scene's handle on UI input: the drag threshold, the selected object and whether a pointer
/// is over a widget. Input is routed by the engine's UI system whether or not a scene holds one of
/// these; the newest enabled one is <see cref="current"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    static readonly List<EventSystem> all = new();

    int? threshold;

    public static EventSystem? current => all.Count > 0 ? all[^1] : null;

    /// <summary>
    /// Pixels a pointer must move before a press becomes a drag. Unless set, 10 px at 96 dpi scaled
    /// with the screen density, so a finger on a dense phone screen can still tap.
    /// </summary>
    public int pixelDragThreshold
    {
        get => threshold ?? DefaultDragThreshold();
        set => threshold = Math.Max(0, value);
    }

    public GameObject? currentSelectedGameObject => UISystem.Instance?.selected?.gameObject;

    public void SetSelectedGameObject(GameObject? go) => UISystem.Ensure().Select(go?.GetComponent<Selectable>());

    /// <summary>Whether a pointer (the mouse, or the given touch) is over a widget that takes raycasts.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) => UISystem.Instance?.IsPointerOverWidget(pointerId) ?? false;

    /// <summary>
    /// The topmost widget that takes raycasts at a screen position (pixels, y up): the one a press there
    /// lands on (or whose nearest ancestor handles it), as laid out for this frame. Null where none is.
    /// </summary>
    public static GameObject? WidgetAt(System.Numerics.Vector2 screenPosition) => UISystem.Instance?.Raycast(screenPosition);

    internal static int DefaultDragThreshold()
    {
        float dpi = Screen.dpi > 0 ? Screen.dpi : 96f;
        return Math.Max(1, (int)MathF.Round(10f * dpi / 96f, MidpointRounding.ToEven));
    }

    protected internal override void OnEnable()
    {
        all.Remove(this);
        all.Add(this);
        UISystem.Ensure();
    }

    protected internal override void OnDisable() => all.Remove(this);

    internal static void ResetAll() => all.Clear();
}
