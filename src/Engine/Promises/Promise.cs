namespace Snowline.Engine;

/// <summary>
/// A promise without a result. Settled once: a second <see cref="Resolve"/> or
/// <see cref="Reject"/> throws, so callers that race a result against a time-out test
/// <see cref="State"/> first. A rejection that no handler takes is reported through
/// <see cref="UnhandledException"/> and a line on standard error, never dropped.
/// </summary>
public sealed class Promise : IPromise
{
    private readonly PromiseCore _core = new();

    public Promise()
    {
    }

    /// <summary>Runs <paramref name="resolver"/> at once; an exception it throws rejects the promise.</summary>
    public Promise(Action<Action, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        try
        {
            resolver(Resolve, Reject);
        }
        catch (Exception e)
        {
            RejectOrReport(e);
        }
    }

    public PromiseState State => _core.State;

    /// <summary>Raised for every rejection that reached the end of a chain without a handler.</summary>
    public static event Action<Exception>? UnhandledException;

    /// <summary>Whether unhandled rejections also get a line on standard error (the engine log's stream).</summary>
    public static bool WriteUnhandledToStandardError { get; set; } = true;

    internal static Action<Exception>? UnhandledExceptionHandlers => UnhandledException;

    public void Resolve() => _core.Resolve();

    public void Reject(Exception error) => _core.Reject(error);

    public static IPromise Resolved()
    {
        var promise = new Promise();
        promise.Resolve();
        return promise;
    }

    public static IPromise Rejected(Exception error)
    {
        var promise = new Promise();
        promise.Reject(error);
        return promise;
    }

    /// <summary>
    /// Reports the rejections whose promise still has no handler, and forgets them. The engine
    /// loop calls this at the end of each frame; tests and tools may call it themselves.
    /// Returns how many were reported.
    /// </summary>
    public static int ReportUnhandledRejections() => UnhandledRejections.Flush();

    /// <summary>Forgets pending unhandled rejections without reporting them (engine reset).</summary>
    public static void ForgetUnhandledRejections() => UnhandledRejections.Clear();

    /// <summary>Resolves when every promise has resolved; rejects with the first rejection.</summary>
    public static IPromise All(params IPromise[] promises) => All((IEnumerable<IPromise>)promises);

    public static IPromise All(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var list = promises.ToList();
        var result = new Promise();
        var remaining = list.Count;
        if (remaining == 0)
        {
            result.Resolve();
            return result;
        }
        foreach (var promise in list)
        {
            promise.Done(
                () =>
                {
                    if (result.State == PromiseState.Pending && --remaining == 0)
                        result.Resolve();
                },
                e =>
                {
                    if (result.State == PromiseState.Pending)
                        result.Reject(e);
                });
        }
        return result;
    }

    /// <summary>Settles as the first of the promises to settle. An empty list is refused: it would never settle.</summary>
    public static IPromise Race(params IPromise[] promises) => Race((IEnumerable<IPromise>)promises);

    public static IPromise Race(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var list = promises.ToList();
        if (list.Count == 0)
            throw new ArgumentException("Race needs at least one promise.", nameof(promises));
        var result = new Promise();
        foreach (var promise in list)
        {
            promise.Done(
                () =>
                {
                    if (result.State == PromiseState.Pending)
                        result.Resolve();
                },
                e =>
                {
                    if (result.State == PromiseState.Pending)
                        result.Reject(e);
                });
        }
        return result;
    }

    public IPromise Then(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        _core.OnSettled(() => Step(next, onResolved), next.Reject);
        return next;
    }

    public IPromise Then(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise();
        _core.OnSettled(() => Step(next, onResolved), e => Step(next, () => onRejected(e)));
        return next;
    }

    public IPromise Then(Func<IPromise> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        _core.OnSettled(() => Follow(next, onResolved), next.Reject);
        return next;
    }

    public IPromise<TOut> Then<TOut>(Func<TOut> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TOut>();
        _core.OnSettled(() => Promise<TOut>.Step(next, onResolved), next.Reject);
        return next;
    }

    public IPromise<TOut> Then<TOut>(Func<IPromise<TOut>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TOut>();
        _core.OnSettled(() => Promise<TOut>.Follow(next, onResolved), next.Reject);
        return next;
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise();
        _core.OnSettled(next.Resolve, e => Step(next, () => onRejected(e)));
        return next;
    }

    public IPromise Finally(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var next = new Promise();
        _core.OnSettled(
            () => Step(next, onComplete),
            e =>
            {
                if (TryRun(next, onComplete))
                    next.Reject(e);
            });
        return next;
    }

    public void Done() => _core.OnSettled(static () => { }, ReportUnhandled);

    public void Done(Action onResolved) => Done(onResolved, ReportUnhandled);

    public void Done(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        _core.OnSettled(() => Guard(onResolved), e => Guard(() => onRejected(e)));
    }

    internal static void ReportUnhandled(Exception error) => UnhandledRejections.Report(error);

    /// <summary>Runs user code at the end of a chain, where nothing is left to reject.</summary>
    internal static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportUnhandled(e);
        }
    }

    internal static void Step(Promise next, Action action)
    {
        if (TryRun(next, action))
            next.Resolve();
    }

    /// <summary>Runs <paramref name="action"/>; when it throws, rejects <paramref name="next"/> and answers false.</summary>
    internal static bool TryRun(Promise next, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            next.Reject(e);
            return false;
        }
    }

    internal static void Follow(Promise next, Func<IPromise> makeInner)
    {
        IPromise inner;
        try
        {
            inner = makeInner() ?? throw new InvalidOperationException("A continuation returned no promise.");
        }
        catch (Exception e)
        {
            next.Reject(e);
            return;
        }
        inner.Done(next.Resolve, next.Reject);
    }

    private void RejectOrReport(Exception error)
    {
        // A resolver that settles and then throws has nothing left to reject.
        if (State == PromiseState.Pending)
            Reject(error);
        else
            ReportUnhandled(error);
    }
}
