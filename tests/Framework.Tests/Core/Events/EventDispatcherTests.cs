/*
 * Specifies EventDispatcher, a static table that maps event names to handlers, each registered
 * with a ListenerRef and removable by the id that Listen returns. Trigger walks the handlers in
 * the order they were added, converts or clones the value for each, applies its filter and leaves
 * out those whose listener is disposed. The tests cover Unlisten's result codes, the conversion
 * rules, removal in the middle of a walk, and the dispose and revive cycle of ListenerRef itself.
 */
using Ondrix.Services.DevTools.Event;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Snowline.Framework.Tests.Core.Events;

public class EventDispatcherTests
{
    // The table lives for the whole process, so each test uses names of its own.
    private readonly string _event = "evt-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Ids_count_up_and_unlisten_answers_by_what_it_found()
    {
        var listener = new ListenerRef();
        var first = EventDispatcher.Listen<int>(listener, _event, _ => { });
        var second = EventDispatcher.Listen<int>(listener, _event, _ => { });

        Assert.Equal(first + 1, second);
        // 1 means removed, -2 that the event exists but has no such id, and -1 that the event name
        // is unknown. The first handler is still registered, so the repeated call gives -2.
        Assert.Equal(1, EventDispatcher.Unlisten(_event, second));
        Assert.Equal(-2, EventDispatcher.Unlisten(_event, second));
        Assert.Equal(-1, EventDispatcher.Unlisten("never-" + _event, first));
    }

    [Fact]
    public void Unlistening_the_last_handler_forgets_the_event_and_a_trigger_says_so()
    {
        using var log = new LogCapture();
        // The tag is switched on so that the dispatcher's message reaches the capture.
        log.Switches.SetTag(LogSource.Kesto, true);
        var id = EventDispatcher.Listen<int>(new ListenerRef(), _event, _ => { });
        EventDispatcher.Unlisten(_event, id);

        EventDispatcher.Trigger(_event, 1);

        Assert.Equal(
            new[] { "[kesto]: Event " + _event + " triggered but there is no body to listen... " + Environment.NewLine + _event + " is very sad" },
            log.Texts);
    }

    /// <summary>
    /// Text and other number types are converted to the handler's type, while a plain object or
    /// null arrives as the default 0.
    /// </summary>
    public static TheoryData<object?, int> IntValues => new()
    {
        { 7, 7 },
        { "7", 7 },
        { 7L, 7 },
        { new object(), 0 },
        { null, 0 },
    };

    [Theory]
    [MemberData(nameof(IntValues))]
    public void An_int_handler_gets_values_converted_or_the_default(object? value, int expected)
    {
        var received = new List<int>();
        EventDispatcher.Listen<int>(new ListenerRef(), _event, received.Add);

        EventDispatcher.Trigger(_event, value);

        Assert.Equal(new[] { expected }, received);
    }

    [Fact]
    public void A_value_that_cannot_become_the_handler_type_throws_out_of_trigger()
    {
        EventDispatcher.Listen<int>(new ListenerRef(), _event, _ => { });
        // Unlike a plain object, text that fails to parse is not replaced by the default: the
        // exception reaches whoever called Trigger.
        Assert.Throws<FormatException>(() => EventDispatcher.Trigger(_event, "seven"));
    }

    [Fact]
    public void Each_handler_gets_its_own_clone_of_a_cloneable_value()
    {
        var seen = new List<Box>();
        EventDispatcher.Listen<Box>(new ListenerRef(), _event, b => { b.N++; seen.Add(b); });
        EventDispatcher.Listen<Box>(new ListenerRef(), _event, b => { b.N++; seen.Add(b); });
        var original = new Box();

        EventDispatcher.Trigger(_event, original);

        // With one shared object the counts would be 2 and 2. The original staying at 0 shows that
        // even the first handler gets a copy.
        Assert.Equal(new[] { 1, 1 }, seen.Select(b => b.N));
        Assert.NotSame(seen[0], seen[1]);
        Assert.Equal(0, original.N);
    }

    [Fact]
    public void Handlers_of_disposed_listeners_are_dropped_and_the_others_run_in_order()
    {
        var calls = new List<string>();
        var disposed = new ListenerRef();
        EventDispatcher.Listen<int>(new ListenerRef(), _event, _ => calls.Add("A"));
        var b = EventDispatcher.Listen<int>(disposed, _event, _ => calls.Add("B"));
        EventDispatcher.Listen<int>(new ListenerRef(), _event, _ => calls.Add("C"));
        disposed.Dispose();

        EventDispatcher.Trigger(_event, 0);

        Assert.Equal(new[] { "A", "C" }, calls);
        // The entry itself was removed, not just passed over, or this would return 1. A and C keep
        // the event known, so the answer is not -1.
        Assert.Equal(-2, EventDispatcher.Unlisten(_event, b));
    }

    [Fact]
    public void A_filter_lets_only_accepted_values_through()
    {
        var received = new List<int>();
        EventDispatcher.Listen<int>(new ListenerRef(), _event, received.Add, v => v > 2);

        foreach (var v in new[] { 1, 3, 2, 5 })
            EventDispatcher.Trigger(_event, v);

        Assert.Equal(new[] { 3, 5 }, received);
    }

    [Fact]
    public void Unlistening_during_a_trigger_neither_skips_nor_repeats_the_other_handlers()
    {
        var calls = new List<string>();
        var ids = new int[3];
        // The lambda reads ids[0] only when it runs, by which time Listen has stored the id.
        ids[0] = EventDispatcher.Listen<int>(new ListenerRef(), _event, _ =>
        {
            calls.Add("A");
            EventDispatcher.Unlisten(_event, ids[0]); // itself, ahead of the walk position
        });
        ids[1] = EventDispatcher.Listen<int>(new ListenerRef(), _event, _ => calls.Add("B"));
        ids[2] = EventDispatcher.Listen<int>(new ListenerRef(), _event, _ => calls.Add("C"));

        EventDispatcher.Trigger(_event, 0);
        EventDispatcher.Trigger(_event, 0);

        // Removing A moves B into its place, where a plain forward walk by index would step over
        // B. The first trigger must still reach B and C.
        Assert.Equal(new[] { "A", "B", "C", "B", "C" }, calls);
    }

    [Fact]
    public void Removing_every_handler_during_a_trigger_ends_the_walk_cleanly()
    {
        var calls = new List<string>();
        // Both need a value before the lambda may capture them; it sees the real ids because it
        // runs only after both assignments.
        int a = 0, b = 0;
        a = EventDispatcher.Listen<int>(new ListenerRef(), _event, _ =>
        {
            calls.Add("A");
            EventDispatcher.Unlisten(_event, a);
            // B is removed before its turn and must not be called. It was the last handler, so the
            // event is forgotten in mid-walk, which is why the final Unlisten gives -1.
            EventDispatcher.Unlisten(_event, b);
        });
        b = EventDispatcher.Listen<int>(new ListenerRef(), _event, _ => calls.Add("B"));

        EventDispatcher.Trigger(_event, 0);

        Assert.Equal(new[] { "A" }, calls);
        Assert.Equal(-1, EventDispatcher.Unlisten(_event, a));
    }

    [Fact]
    public void A_listener_handle_runs_its_hook_once_and_can_be_revived()
    {
        var handle = new CountingRef();

        handle.Dispose();
        handle.Dispose();
        Assert.True(handle.IsDisposed());
        // Passing false clears the disposed state without running the hook, so the count stays at
        // 1.
        handle.Dispose(false);

        Assert.False(handle.IsDisposed());
        Assert.Equal(1, handle.Hooks);
    }

    /// <summary>
    /// Mutable and cloneable, so a handler's change to a shared instance would show in N.
    /// </summary>
    private sealed class Box : ICloneable
    {
        public int N;

        public object Clone() => new Box { N = N };
    }

    private sealed class CountingRef : ListenerRef
    {
        public int Hooks;

        public override void OnDispose() => Hooks++;
    }
}
