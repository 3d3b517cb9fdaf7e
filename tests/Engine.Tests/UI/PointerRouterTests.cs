/*
 * Tests the press, drag and click rules of PointerRouter against a fake widget tree, without
 * canvases or frames. The router asks the tree what lies under a point and which ancestor handles
 * an event, then sends the event back to the tree, which writes it to a log. The tests feed in
 * presses, moves and releases by touch id and compare that log, in which the order of entries
 * matters.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class PointerRouterTests
{
    /// <summary>A widget in a flat fake tree: drawn in list order, so later ones are on top.</summary>
    sealed class Node(string name, Rect rect, Node? parent, params PointerEventKind[] handles)
    {
        public readonly string name = name;
        public readonly Rect rect = rect;
        public readonly Node? parent = parent;
        public readonly HashSet<PointerEventKind> handles = [.. handles];
        public override string ToString() => name;
    }

    sealed class Tree : IPointerTree<Node>
    {
        /// <summary>
        /// The order of this list is the drawing order and decides which node is hit; the parent
        /// links matter to FindHandler alone.
        /// </summary>
        public readonly List<Node> nodes = [];
        public readonly List<string> log = [];
        public Node Add(string name, Rect rect, Node? parent, params PointerEventKind[] k) { var n = new Node(name, rect, parent, k); nodes.Add(n); return n; }
        /// <summary>
        /// Takes the last node containing the point, the one drawn on top, whether or not it
        /// handles anything. Over empty space the result is null.
        /// </summary>
        public Node? Raycast(Vector2 p) => nodes.LastOrDefault(n => n.rect.Contains(p));
        /// <summary>
        /// Tries the start node itself first and then its ancestors, so a widget without a handler
        /// hands the event upwards. It returns null when the chain ends or the start is null.
        /// </summary>
        public Node? FindHandler(Node? start, PointerEventKind kind)
        {
            for (var n = start; n != null; n = n.parent) if (n.handles.Contains(kind)) return n;
            return null;
        }
        public void Send(Node target, PointerEventKind kind, PointerEventData data) => log.Add($"{kind}:{target.name}");
    }

    /// <summary>
    /// Holds no drag kinds, so a drag begun on a button finds its handler further up, in the scroll
    /// view.
    /// </summary>
    static readonly PointerEventKind[] ButtonKinds = [PointerEventKind.Down, PointerEventKind.Up, PointerEventKind.Click];
    static readonly PointerEventKind[] ScrollKinds =
        [PointerEventKind.InitializePotentialDrag, PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.EndDrag];

    /// <summary>A scroll view holding a button, and a popup button drawn over part of it.</summary>
    static (Tree tree, PointerRouter<Node> router) Scene()
    {
        var t = new Tree();
        // The popup overlaps the button in x 250 to 300 and y 150 to 200. It has no parent, so a
        // press on it finds no drag handler, while one on the button or label reaches the scroll
        // view.
        var scroll = t.Add("scroll", new Rect(0, 0, 500, 500), null, ScrollKinds);
        var button = t.Add("button", new Rect(100, 100, 200, 100), scroll, ButtonKinds);
        t.Add("label", new Rect(120, 120, 50, 20), button);   // takes raycasts, handles nothing: passes up to the button
        t.Add("popup", new Rect(250, 150, 200, 200), null, ButtonKinds);
        return (t, new PointerRouter<Node>(t) { dragThreshold = 10 });
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_and_a_tap_clicks_it()
    {
        var (t, r) = Scene();
        r.Press(0, new(260, 160));      // over both the button and the popup
        r.Release(0, new(262, 161));
        Assert.Equal(["Down:popup", "Up:popup", "Click:popup"], t.log);
    }

    [Fact]
    public void A_child_without_handlers_passes_the_tap_to_its_ancestor()
    {
        var (t, r) = Scene();
        r.Press(0, new(130, 130));
        r.Release(0, new(130, 130));
        // The scroll view hears of a possible drag at the press, before any movement, and the
        // button gets its release before the click.
        Assert.Equal(["Down:button", "InitializePotentialDrag:scroll", "Up:button", "Click:button"], t.log);
    }

    /// <summary>
    /// The threshold of 10 is inclusive: a move of 9.9 remains a click and one of exactly 10 is a
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    [InlineData(80f, false)]
    public void Moving_the_drag_threshold_turns_a_press_into_a_drag_of_the_scroll_view(float dx, bool clicks)
    {
        var (t, r) = Scene();
        r.Press(0, new(130, 130));
        r.Move(0, new(130 + dx, 130));
        r.Move(0, new(130, 130));       // coming back does not restore the click
        r.Release(0, new(130, 130));
        Assert.Equal(clicks, t.log.Contains("Click:button"));
        Assert.Equal(!clicks, t.log.Contains("BeginDrag:scroll"));
        Assert.Equal(!clicks, t.log.Contains("EndDrag:scroll"));
        // The button gets its release even when a drag took the click away, otherwise it would
        // stay pressed.
        Assert.Contains("Up:button", t.log);
    }

    [Fact]
    public void Releasing_off_the_pressed_widget_or_a_cancelled_touch_does_not_click()
    {
        var (t, r) = Scene();
        // The release is about 447 away from the press. A threshold of 1000 keeps that from being
        // a drag, so the missing click is due to where the touch ended: at (400, 450) the topmost
        // node is the scroll view, as the popup ends at y 350.
        r.dragThreshold = 1000;
        r.Press(0, new(110, 110));
        r.Release(0, new(400, 450));    // over the popup now
        r.Press(1, new(110, 110));
        r.Cancel(1);
        Assert.DoesNotContain(t.log, e => e.StartsWith("Click"));
        // One release comes from lifting touch 0 and one from the cancel of touch 1.
        Assert.Equal(2, t.log.Count(e => e == "Up:button"));
    }

    [Fact]
    public void Two_touches_are_tracked_apart_and_empty_space_takes_nothing()
    {
        var (t, r) = Scene();
        r.Press(0, new(110, 110));
        r.Press(1, new(400, 300));
        r.Press(2, new(900, 900));
        r.Release(1, new(400, 300));
        r.Release(0, new(110, 110));
        r.Release(2, new(900, 900));
        // Clicks follow the order of the releases, not that of the presses; touch 2 hit no node
        // and adds none.
        Assert.Equal(["Click:popup", "Click:button"], t.log.Where(e => e.StartsWith("Click")));
        Assert.Null(r.PressTarget(2));
    }
}
