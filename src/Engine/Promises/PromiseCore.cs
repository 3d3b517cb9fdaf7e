namespace Snowline.Engine;

/// <summary>
/// The settle-once state shared by both promise kinds: the state, the rejection and the
/// continuations waiting for it. Continuations added after settling run at once, inside the
/// call that adds them: the framework's start-up chain hands out already settled promises and
/// relies on that.
/// </summary>
internal sealed class PromiseCore
{
    private List<(Action Resolved, Action<Exception> Rejected)>? _continuations;

    public PromiseState State { get; private set; }

    public Exception? Error { get; private set; }

    public void EnsurePending(string operation)
    {
        if (State != PromiseState.Pending)
            throw new InvalidOperationException(
                $"Cannot {operation} a promise that is already {State.ToString().ToLowerInvariant()}.");
    }

    public void Resolve()
    {
        EnsurePending("resolve");
        State = PromiseState.Resolved;
        var continuations = TakeContinuations();
        if (continuations == null)
            return;
        foreach (var continuation in continuations)
            Run(continuation.Resolved);
    }

    public void Reject(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        EnsurePending("reject");
        State = PromiseState.Rejected;
        Error = error;
        var continuations = TakeContinuations();
        if (continuations == null || continuations.Count == 0)
        {
            // Nobody listens yet; a handler may still be attached before the next report.
            UnhandledRejections.Track(this, error);
            return;
        }
        foreach (var continuation in continuations)
            Run(() => continuation.Rejected(error));
    }

    public void OnSettled(Action resolved, Action<Exception> rejected)
    {
        switch (State)
        {
            case PromiseState.Pending:
                (_continuations ??= new()).Add((resolved, rejected));
                break;
            case PromiseState.Resolved:
                Run(resolved);
                break;
            default:
                UnhandledRejections.Untrack(this);
                Run(() => rejected(Error!));
                break;
        }
    }

    private List<(Action Resolved, Action<Exception> Rejected)>? TakeContinuations()
    {
        var continuations = _continuations;
        _continuations = null;
        return continuations;
    }

    // The library's own continuations catch user code themselves; this guard only keeps one
    // broken continuation from starving the ones behind it.
    private static void Run(Action continuation)
    {
        try
        {
            continuation();
        }
        catch (Exception e)
        {
            UnhandledRejections.Report(e);
        }
    }
}
