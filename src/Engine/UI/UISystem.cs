using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>
/// The engine system behind every canvas. Each frame, after the input update, it lays out the
/// canvases and routes pointer input to the widgets (topmost first); after LateUpdate it lays them
/// out again so that changes made by scripts this frame are drawn and readable at once; in the
/// window it draws them over the 3D view. Headless, everything but the drawing runs.
/// </summary>
internal sealed class UISystem : IEngineSystem, IPointerTree<GameObject>
{
    public static UISystem? Instance { get; private set; }

    readonly List<Canvas> canvases = new();
    readonly List<UIDrawItem> items = new();
    readonly PointerRouter<GameObject> router;
    readonly Queue<string> typed = new();
    internal Selectable? selected;
    Vector2 lastPointer;

    /// <summary>
    /// Projects world points to screen pixels (y up) for world-space canvases; false when behind the
    /// camera. Unset, the scene's screen camera (the main one, else the last drawn) projects them.
    /// </summary>
    internal static Func<Vector3, (bool ok, Vector2 screen)>? worldToScreen;

    static Camera? SceneCamera()
    {
        var cam = Camera.main;
        if (cam == null && RenderSystem.Instance is { } render)
            foreach (var c in render.EnabledCameras())
                if (c.targetTexture == null && (cam == null || c.depth >= cam.depth)) cam = c;
        return cam;
    }

    UISystem() => router = new PointerRouter<GameObject>(this);

    public int Order => 100;

    public static UISystem Ensure()
    {
        if (Instance == null)
        {
            Instance = new UISystem();
            EngineLoop.AddSystem(Instance);
        }
        return Instance;
    }

    internal IReadOnlyList<UIDrawItem> Items => items;
    internal PointerRouter<GameObject> Router => router;

    public void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    public void Unregister(Canvas c) => canvases.Remove(c);

    // --- frame ---

    public void OnPreUpdate()
    {
        UpdateLayout();
        RouteInput();
    }

    public void OnLateFrame() => UpdateLayout();

    public void OnRender()
    {
        UpdateLayout();
        UIRenderer.Draw(items);
    }

    public void OnReset()
    {
        canvases.Clear();
        items.Clear();
        typed.Clear();
        router.CancelAll();
        selected = null;
        UIPointerInput.Reset();
        EventSystem.ResetAll();
        EngineLoop.RemoveSystem(this);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Text typed on the keyboard this frame, for the focused input field; tests add to it.</summary>
    internal void Type(string text) => typed.Enqueue(text);

    internal string TakeTyped()
    {
        var s = string.Concat(typed);
        typed.Clear();
        return s + UIRenderer.ReadTypedCharacters();
    }

    // --- layout ---

    readonly List<Canvas> rootScratch = [];
    int layoutDepth;

    internal List<Canvas> RootCanvases() => RootCanvases([]);

    /// <summary>The root canvases in drawing order, into <paramref name="roots"/>.</summary>
    List<Canvas> RootCanvases(List<Canvas> roots)
    {
        roots.Clear();
        foreach (var c in canvases)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas) roots.Add(c);
        // World-space canvases belong to the scene and draw first; then by sorting order, stable
        // (an insertion sort keeps the registration order among equals, and the list is short).
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(roots[j], c)) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = c;
        }
        return roots;
    }

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        int wa = a.renderMode == RenderMode.WorldSpace ? 0 : 1, wb = b.renderMode == RenderMode.WorldSpace ? 0 : 1;
        return wa != wb ? wa > wb : a.sortingOrder > b.sortingOrder;
    }

    public void UpdateLayout()
    {
        var screen = new Vector2(Screen.width, Screen.height);
        items.Clear();
        // A layout asked for from inside a layout (a handler of a size change) gets a list of its own.
        var roots = RootCanvases(layoutDepth++ == 0 ? rootScratch : []);
        try
        {
            foreach (var canvas in roots) LayOut(canvas, screen);
        }
        finally { layoutDepth--; }
    }

    void LayOut(Canvas canvas, Vector2 screen)
    {
        var rt = canvas.gameObject.GetRectTransform();
        if (canvas.renderMode != RenderMode.WorldSpace)
        {
            var scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler != null && scaler.isActiveAndEnabled) canvas.scaleFactor = scaler.ComputeScale(screen);
            float s = canvas.scaleFactor;
            // The canvas is the screen: its origin sits at the bottom-left pixel, one unit = s pixels.
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.sizeDelta = screen / s;
            canvas.transform.rotation = Quaternion.Identity;
            canvas.transform.position = Vector3.Zero;
            var parentScale = canvas.transform.parent?.lossyScale ?? Vector3.One;
            canvas.transform.localScale = new Vector3(s / Nz(parentScale.X), s / Nz(parentScale.Y), 1 / Nz(parentScale.Z));
        }
        LayoutPass.Run(rt);
        Collect(canvas, rt);
    }

    static float Nz(float v) => v == 0 ? 1 : v;

    void Collect(Canvas canvas, RectTransform root)
    {
        if (!root.gameObject.activeInHierarchy) return;
        Walk(canvas, root.transform, 1f, true, null);

        // Runs two or three times a frame over every widget: one look at each object's components, no allocation.
        void Walk(Canvas c, Transform t, float alpha, bool blocks, Rect? clip)
        {
            var go = t.gameObject;
            if (!go.activeSelf) return; // the parent was active, so the flag decides
            var components = go.components;
            Canvas? nested = null;
            RectTransform? rt = null;
            bool clips = false, hasGraphic = false;
            for (int i = 0; i < components.Count; i++)
            {
                var comp = components[i];
                if (comp.IsDestroyed) continue;
                if (comp is Canvas cv) nested ??= cv;
                else if (comp is CanvasGroup g)
                {
                    if (!g.isActiveAndEnabled) continue;
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                }
                else if (comp is RectTransform r) rt ??= r;
                else if (comp is Graphic) hasGraphic = true;
                else if (comp is RectMask2D or Mask && ((Behaviour)comp).isActiveAndEnabled) clips = true;
            }
            if (nested != null && !nested.enabled) return;
            Quad quad = rt != null ? ScreenQuad(c, rt) : default;
            if (hasGraphic && rt != null)
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Graphic graphic && !graphic.IsDestroyed && graphic.isActiveAndEnabled)
                        items.Add(new UIDrawItem(graphic, c, quad, alpha, clip, blocks));
            if (rt != null && clips)
            {
                var r = quad.Bounds();
                clip = clip is { } outer ? Rect.Intersect(outer, r) : r;
            }
            for (int i = 0; i < t.childCount; i++) Walk(c, t.GetChild(i), alpha, blocks, clip);
        }
    }

    static readonly Vector3[] cornerBuffer = new Vector3[4];

    static (bool ok, Vector2 screen) Through(Camera? cam, in Camera.ScreenProjection projection, Vector3 world)
    {
        if (cam == null) return (false, Vector2.Zero);
        var p = projection.Project(world);
        return (p.Z > cam.nearClipPlane, new Vector2(p.X, p.Y));
    }

    /// <summary>The rectangle's corners on screen (pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    internal static Quad ScreenQuad(Canvas canvas, RectTransform rt)
    {
        var corners = cornerBuffer;
        rt.GetWorldCorners(corners);
        var q = new Quad();
        bool world = canvas.renderMode == RenderMode.WorldSpace;
        // The four corners go through one camera: its matrices are taken once.
        var cam = world && worldToScreen == null ? SceneCamera() : null;
        var through = cam != null ? new Camera.ScreenProjection(cam) : default;
        for (int i = 0; i < 4; i++)
        {
            if (world)
            {
                var proj = worldToScreen?.Invoke(corners[i]) ?? Through(cam, through, corners[i]);
                if (!proj.ok) return default;
                q[i] = proj.screen;
            }
            else q[i] = new Vector2(corners[i].X, corners[i].Y);
        }
        q.visible = true;
        return q;
    }

    // --- input ---

    void RouteInput()
    {
        router.dragThreshold = EventSystem.current?.pixelDragThreshold ?? EventSystem.DefaultDragThreshold();
        foreach (var sample in UIPointerInput.Take())
        {
            switch (sample.phase)
            {
                case PointerPhase.Began: Press(sample.pointerId, sample.position); break;
                case PointerPhase.Moved: router.Move(sample.pointerId, sample.position); break;
                case PointerPhase.Ended: router.Release(sample.pointerId, sample.position); break;
                case PointerPhase.Canceled: router.Cancel(sample.pointerId); break;
            }
            lastPointer = sample.position;
        }

        if (selected is InputField field && field.isFocused) field.ProcessTyping(TakeTyped());
        else typed.Clear();
    }

    void Press(int pointerId, Vector2 pos)
    {
        router.Press(pointerId, pos, Time.unscaledTime);
        var target = router.PressTarget(pointerId);
        var sel = target?.GetComponent<Selectable>();
        if (!ReferenceEquals(sel, selected)) Select(sel);
    }

    internal void Select(Selectable? s)
    {
        if (ReferenceEquals(s, selected)) return;
        var old = selected;
        selected = s;
        old?.OnDeselected();
        s?.OnSelected();
    }

    internal bool IsPointerOverWidget(int pointerId) =>
        (pointerId < 0 || router.IsPressed(pointerId)) && Raycast(lastPointer) != null;

    // --- the widget tree, as the router sees it ---

    public GameObject? Raycast(Vector2 p)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.graphic;
            if (!it.blocksRaycasts || !g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (it.clip is { } clip && !clip.Contains(p)) continue;
            if (!it.quad.visible || !it.quad.Contains(p)) continue;
            if (!g.Raycast(p)) continue;
            return g.gameObject;
        }
        return null;
    }

    public GameObject? FindHandler(GameObject? start, PointerEventKind kind)
    {
        for (var t = start?.transform; t != null; t = t.parent)
            foreach (var c in t.GetComponents<IEventSystemHandler>())
                if (Handles(c, kind) && (c is not Behaviour b || b.isActiveAndEnabled)) return t.gameObject;
        return null;
    }

    public void Send(GameObject target, PointerEventKind kind, PointerEventData data)
    {
        if (target.IsDestroyed) return;
        foreach (var c in target.GetComponents<IEventSystemHandler>())
        {
            if (!Handles(c, kind) || (c is Behaviour b && !b.isActiveAndEnabled)) continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case PointerEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
                    case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                    case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
                    case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void Describe(PointerEventData data, GameObject? press, GameObject? drag)
    {
        data.pointerPress = press;
        data.pointerDrag = drag;
    }

    static bool Handles(IEventSystemHandler c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        _ => false,
    };
}

/// <summary>One graphic to draw, with what its canvas, groups and masks decided for it.</summary>
internal readonly record struct UIDrawItem(Graphic graphic, Canvas canvas, Quad quad, float alpha, Rect? clip, bool blocksRaycasts);

/// <summary>Four screen corners (pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
internal struct Quad
{
    public Vector2 bl, tl, tr, br;
    public bool visible;

    public Vector2 this[int i]
    {
        readonly get => i switch { 0 => bl, 1 => tl, 2 => tr, _ => br };
        set { switch (i) { case 0: bl = value; break; case 1: tl = value; break; case 2: tr = value; break; default: br = value; break; } }
    }

    public readonly Rect Bounds()
    {
        float x0 = Math.Min(Math.Min(bl.X, tl.X), Math.Min(tr.X, br.X)), x1 = Math.Max(Math.Max(bl.X, tl.X), Math.Max(tr.X, br.X));
        float y0 = Math.Min(Math.Min(bl.Y, tl.Y), Math.Min(tr.Y, br.Y)), y1 = Math.Max(Math.Max(bl.Y, tl.Y), Math.Max(tr.Y, br.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>Point in the (convex) quad, whichever way it turns; half-open like Rect.Contains when axis-aligned.</summary>
    public readonly bool Contains(Vector2 p)
    {
        var u = br - bl; var v = tl - bl; var d = p - bl;
        float det = u.X * v.Y - u.Y * v.X;
        if (MathF.Abs(det) < 1e-9f) return false;
        float a = (d.X * v.Y - d.Y * v.X) / det;
        float b = (u.X * d.Y - u.Y * d.X) / det;
        return a >= 0 && a < 1 && b >= 0 && b < 1;
    }

    /// <summary>Screen pixels per canvas unit along the rectangle's width.</summary>
    public readonly float PixelScale(float width) => width == 0 ? 1 : Vector2.Distance(bl, br) / width;
}
