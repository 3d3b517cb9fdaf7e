/*
 * Checks when a rejection without a handler is reported: at ReportUnhandledRejections, at the end
 * of an engine frame, or at once through Done. The hooks and the waiting rejections are static on
 * Promise, so UnhandledProbe clears them, collects reports into a list and restores everything on
 * Dispose. A test must create its probe before rejecting anything, since creating one forgets what
 * is waiting.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Promises;

public sealed class UnhandledProbe : IDisposable
{
    private readonly Action<Exception> _handler;
    private readonly bool _wroteToStandardError;

    private UnhandledProbe(List<Exception> sink)
    {
        // Drops rejections left by earlier tests, which would otherwise land in this sink.
        Promise.ForgetUnhandledRejections();
        _wroteToStandardError = Promise.WriteUnhandledToStandardError;
        Promise.WriteUnhandledToStandardError = false;
        _handler = sink.Add;
        Promise.UnhandledException += _handler;
    }

    public static UnhandledProbe Capture(List<Exception> sink) => new(sink);

    /// <summary>
    /// Forgets what the test left waiting, so that it is not reported in a later one.
    /// </summary>
    public void Dispose()
    {
        Promise.UnhandledException -= _handler;
        Promise.WriteUnhandledToStandardError = _wroteToStandardError;
        Promise.ForgetUnhandledRejections();
    }
}

public class UnhandledRejectionTests
{
    private readonly List<Exception> _reported = new();

    [Fact]
    public void A_rejection_nobody_handles_is_reported_once_at_the_next_report()
    {
        using var _ = UnhandledProbe.Capture(_reported);
        var source = new Promise<int>();
        // The rejection runs through three promises, but the first two have a follower, so one
        // report is expected rather than three.
        source.Then(v => v + 1).Then(_ => { });

        var error = new Exception("lost");
        source.Reject(error);
        Assert.Empty(_reported);

        Assert.Equal(1, Promise.ReportUnhandledRejections());
        Assert.Equal(0, Promise.ReportUnhandledRejections());
        Assert.Equal(new[] { error }, _reported);
    }

    [Fact]
    public void A_handler_attached_after_the_rejection_but_before_the_report_takes_it()
    {
        using var _ = UnhandledProbe.Capture(_reported);
        var promise = Promise<int>.Rejected(new Exception("early"));
        // The chain is built on an already rejected promise; handling its end also counts for the
        // start.
        var chained = promise.Then(v => v);
        chained.Catch(_ => { });

        Promise.ReportUnhandledRejections();

        Assert.Empty(_reported);
    }

    [Fact]
    public void Done_reports_a_rejection_at_once_and_so_does_a_throwing_done_handler()
    {
        using var _ = UnhandledProbe.Capture(_reported);

        Promise.Rejected(new Exception("at the end")).Done();
        Promise<int>.Resolved(1).Done(_ => throw new Exception("in the handler"));

        Assert.Equal(new[] { "at the end", "in the handler" }, _reported.Select(e => e.Message));
    }

    [Fact]
    public void A_throwing_listener_does_not_hide_the_report_from_the_others()
    {
        Action<Exception> broken = _ => throw new Exception("listener");
        // Delegates run in order of subscription, and a plain event call would stop at this throw
        // before reaching the probe.
        Promise.UnhandledException += broken; // subscribed ahead of the probe
        try
        {
            using var _ = UnhandledProbe.Capture(_reported);
            Promise.Rejected(new Exception("x")).Done();
        }
        finally
        {
            Promise.UnhandledException -= broken;
        }
        Assert.Single(_reported);
    }

    [Fact]
    public void The_engine_loop_reports_unhandled_rejections_at_the_end_of_the_frame()
    {
        using var _ = UnhandledProbe.Capture(_reported);
        // Reset on both sides, also after a failed assertion, so that no engine state leaks
        // between tests.
        EngineRuntime.Reset();
        try
        {
            Promise.Rejected(new Exception("dropped during the frame"));
            EngineLoop.Tick(1f / 60f);
            Assert.Equal(new[] { "dropped during the frame" }, _reported.Select(e => e.Message));
        }
        finally
        {
            EngineRuntime.Reset();
        }
    }
}
