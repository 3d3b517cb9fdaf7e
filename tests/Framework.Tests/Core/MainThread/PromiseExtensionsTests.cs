/*
 * Pins which parts of a promise chain wait for the main thread and which settle at once. The tests
 * chain onto a promise that is already settled, note events in _log and step frames to see when
 * handlers run. Success handlers and finally actions run in the next frame, catch handlers in its
 * late part. An outcome the handler does not apply to passes straight through without a frame.
 */
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.MainThread;

public class PromiseExtensionsTests : EngineTest
{
    private readonly List<string> _log = new();

    [Fact]
    public void ThenInMainThread_runs_the_handler_in_the_next_frame_then_resolves_with_the_value()
    {
        var result = Promise<int>.Resolved(4).ThenInMainThread(v => _log.Add("handler " + v));
        result.Then(v => _log.Add("resolved " + v));
        Assert.Empty(_log);
        // The result waits for the handler, not just for its source, so "handler 4" must come
        // before "resolved 4".
        Assert.Equal(PromiseState.Pending, result.State);

        Frames(1);

        Assert.Equal(new[] { "handler 4", "resolved 4" }, _log);
    }

    [Fact]
    public void ThenInMainThread_follows_the_promise_the_function_returns()
    {
        // The function returns this promise, and the result takes over its outcome: after one
        // frame the function has run, yet the result stays pending until inner is resolved.
        var inner = new Promise<string>();
        var result = Promise<int>.Resolved(1).ThenInMainThread(v => { _log.Add("func " + v); return (IPromise<string>)inner; });

        Frames(1);
        Assert.Equal(new[] { "func 1" }, _log);
        Assert.Equal(PromiseState.Pending, result.State);

        inner.Resolve("done");
        // Attached after the resolve; a settled promise calls its handler immediately, so no
        // further frame is needed.
        result.Then(s => _log.Add(s));
        Assert.Equal(new[] { "func 1", "done" }, _log);
    }

    [Fact]
    public void A_rejected_source_rejects_at_once_without_running_the_function()
    {
        var error = new Exception("offline");
        // The value and the void form must behave alike: the rejection passes on at once with the
        // same exception object.
        var valueForm = Promise<int>.Rejected(error).ThenInMainThread(v => { _log.Add("ran"); return Promise<int>.Resolved(v); });
        var voidForm = Promise.Rejected(error).ThenInMainThread(() => { _log.Add("ran"); return Promise<int>.Resolved(0); });
        Exception? seen = null;
        valueForm.Catch(e => seen = e);
        voidForm.Catch(_ => { });

        Assert.Equal(PromiseState.Rejected, valueForm.State);
        Assert.Equal(PromiseState.Rejected, voidForm.State);
        Assert.Same(error, seen);
        // Two frames go by to show that the function was dropped and not merely put off.
        Frames(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void CatchInMainThread_runs_in_the_late_frame_then_passes_the_rejection_on()
    {
        var error = new Exception("bad");
        var result = Promise<int>.Rejected(error).CatchInMainThread(e => _log.Add("handler " + e.Message));
        result.Catch(e => _log.Add("rejected " + e.Message));
        // Posted after the catch handler but run before it, because the catch handler waits in the
        // late update queue and this one in the update queue.
        MainThreadExecutor.ExecuteInUpdate(() => _log.Add("frame queue"));
        Assert.Empty(_log);

        Frames(1);

        Assert.Equal(new[] { "frame queue", "handler bad", "rejected bad" }, _log);
    }

    [Fact]
    public void CatchInMainThread_on_a_success_resolves_at_once()
    {
        // With nothing to catch, the value 9 goes through without a frame, and the handler is left
        // out.
        var result = Promise<int>.Resolved(9).CatchInMainThread(_ => _log.Add("handler"));
        result.Then(v => _log.Add("resolved " + v));
        Assert.Equal(new[] { "resolved 9" }, _log);
    }

    [Fact]
    public void FinallyInMainThread_settles_with_its_source_and_runs_the_action_next_frame()
    {
        // Unlike ThenInMainThread, the result does not wait for the action: "resolved 2" is logged
        // before any frame and "finally" only after one.
        var result = Promise<int>.Resolved(2).FinallyInMainThread(() => _log.Add("finally"));
        result.Then(v => _log.Add("resolved " + v));
        Assert.Equal(new[] { "resolved 2" }, _log);

        Frames(1);

        Assert.Equal(new[] { "resolved 2", "finally" }, _log);
    }

    [Fact]
    public void A_throwing_main_thread_handler_rejects_instead_of_leaving_the_caller_waiting()
    {
        // The exception becomes a rejection of the result. If the queue merely logged it, the
        // result would stay pending and a caller waiting on it would never hear back.
        var result = Promise<int>.Resolved(1).ThenInMainThread(_ => throw new InvalidOperationException("handler"));
        Frames(1);

        Exception? seen = null;
        result.Catch(e => seen = e);
        Assert.IsType<InvalidOperationException>(seen);
    }
}
