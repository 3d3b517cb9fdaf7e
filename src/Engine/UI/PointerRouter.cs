using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>The widget tree as the pointer router sees it.</summary>
internal interface IPointerTree<TNode> where TNode : class
{
    /// <summary>The topmost widget under the screen position that takes pointer input, or null.</summary>
    TNode? Raycast(Vector2 screenPosition);
    /// <summary><paramref name="start"/> or its nearest ancestor that handles <paramref name="kind"/>, or null.</summary>
    TNode? FindHandler(TNode? start, PointerEventKind kind);
    void Send(TNode target, PointerEventKind kind, PointerEventData data);
    /// <summary>Fills the object fields of the event data for the current targets.</summary>
    void Describe(PointerEventData data, TNode? press, TNode? drag) { }
}

/// <summary>
/// Turns raw pointer presses, moves and releases into widget events. The press goes to the topmost
/// widget (or its nearest ancestor that wants it); once the pointer has moved the drag threshold
/// from where it went down, the release no longer clicks, and the drag goes to the nearest drag
/// handler, so a swipe over a button in a scroll view scrolls instead of pressing the button.
/// </summary>
internal sealed class PointerRouter<TNode> where TNode : class
{
    sealed class Pointer
    {
        public readonly PointerEventData data = new();
        public TNode? press, click, drag;
    }

    readonly IPointerTree<TNode> tree;
    readonly Dictionary<int, Pointer> pointers = new();

    public PointerRouter(IPointerTree<TNode> tree) => this.tree = tree;

    /// <summary>Distance in pixels a pointer must move before it drags.</summary>
    public float dragThreshold { get; set; } = 10;

    public bool IsPressed(int pointerId) => pointers.ContainsKey(pointerId);

    /// <summary>The object a pointer went down on, for the tests and for widgets that look at it.</summary>
    public TNode? PressTarget(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p.press : null;

    public void Press(int pointerId, Vector2 position, float time = 0)
    {
        if (pointers.ContainsKey(pointerId)) Cancel(pointerId);
        var p = new Pointer();
        var d = p.data;
        d.pointerId = pointerId;
        d.position = d.pressPosition = position;
        d.delta = Vector2.Zero;
        d.eligibleForClick = true;
        d.dragging = false;
        d.pressTime = time;
        pointers[pointerId] = p;

        var hit = tree.Raycast(position);
        if (hit == null) return;
        p.click = tree.FindHandler(hit, PointerEventKind.Click);
        p.press = tree.FindHandler(hit, PointerEventKind.Down) ?? p.click;
        p.drag = tree.FindHandler(hit, PointerEventKind.BeginDrag) ?? tree.FindHandler(hit, PointerEventKind.Drag);
        tree.Describe(d, p.press, p.drag);
        var down = tree.FindHandler(hit, PointerEventKind.Down);
        if (down != null) Send(down, PointerEventKind.Down, d);
        var init = tree.FindHandler(hit, PointerEventKind.InitializePotentialDrag);
        if (init != null) Send(init, PointerEventKind.InitializePotentialDrag, d);
    }

    public void Move(int pointerId, Vector2 position)
    {
        if (!pointers.TryGetValue(pointerId, out var p)) return;
        var d = p.data;
        d.delta = position - d.position;
        d.position = position;
        if (!d.dragging && Vector2.Distance(position, d.pressPosition) >= dragThreshold)
        {
            d.dragging = true;
            d.eligibleForClick = false;
            if (p.drag != null) Send(p.drag, PointerEventKind.BeginDrag, d);
        }
        if (d.dragging && p.drag != null && d.delta != Vector2.Zero) Send(p.drag, PointerEventKind.Drag, d);
    }

    public void Release(int pointerId, Vector2 position) => Finish(pointerId, position, canClick: true);

    /// <summary>The pointer went away without a release (a cancelled touch): no click.</summary>
    public void Cancel(int pointerId)
    {
        if (pointers.TryGetValue(pointerId, out var p)) Finish(pointerId, p.data.position, canClick: false);
    }

    public void CancelAll()
    {
        foreach (var id in pointers.Keys.ToArray()) Cancel(id);
    }

    void Finish(int pointerId, Vector2 position, bool canClick)
    {
        if (!pointers.TryGetValue(pointerId, out var p)) return;
        Move(pointerId, position);
        pointers.Remove(pointerId);
        var d = p.data;
        var down = p.press != null ? tree.FindHandler(p.press, PointerEventKind.Up) : null;
        if (down != null && ReferenceEquals(down, p.press)) Send(down, PointerEventKind.Up, d);
        if (canClick && d.eligibleForClick && p.click != null)
        {
            // The release must still be over the pressed widget: sliding off a button cancels it.
            var over = tree.FindHandler(tree.Raycast(position), PointerEventKind.Click);
            if (ReferenceEquals(over, p.click)) Send(p.click, PointerEventKind.Click, d);
        }
        if (d.dragging && p.drag != null) Send(p.drag, PointerEventKind.EndDrag, d);
    }

    void Send(TNode node, PointerEventKind kind, PointerEventData d)
    {
        d.ResetUsed();
        tree.Send(node, kind, d);
    }
}
