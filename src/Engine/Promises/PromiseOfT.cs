/*
 * Carries a value through a chain of continuations, leaving the state, the rejection and the
 * waiting callbacks to a PromiseCore and keeping only the value itself. Each Then, Catch and
 * Finally creates a new promise, registers a success and a failure callback on the core and
 * returns the new promise, which those callbacks settle later, or at once if this one has already
 * settled. Step, Follow and TryRun turn exceptions from user code into a rejection of that next
 * promise. Done creates no further promise, so what fails there goes to Promise.ReportUnhandled.
 * There is no locking, so settling and chaining belong on one thread.
 */
namespace Snowline.Engine;

/// <summary>
/// A promise of a value of type <typeparamref name="T"/>. Settled once: a second
/// <see cref="Resolve"/> or <see cref="Reject"/> throws, so callers that race a result against
/// a time-out test <see cref="State"/> first.
/// </summary>
public sealed class Promise<T> : IPromise<T>
{
    private readonly PromiseCore _core = new();
    /// <summary>
    /// Holds the default of T while pending and after a rejection, so only the success callbacks
    /// read it.
    /// </summary>
    private T _value = default!;

    public Promise()
    {
    }

    /// <summary>Runs <paramref name="resolver"/> at once; an exception it throws rejects the promise.</summary>
    public Promise(Action<Action<T>, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        try
        {
            resolver(Resolve, Reject);
        }
        catch (Exception e)
        {
            // A resolver may settle the promise and then throw; rejecting again would throw out of
            // the constructor, so the late exception is reported instead.
            if (State == PromiseState.Pending)
                Reject(e);
            else
                Promise.ReportUnhandled(e);
        }
    }

    public PromiseState State => _core.State;

    public void Resolve(T value)
    {
        // Checked before the assignment, so that a second Resolve throws without overwriting the
        // value already handed out.
        _core.EnsurePending("resolve");
        // Must be stored before the core resolves, because that call runs the waiting
        // continuations and they read this field.
        _value = value;
        _core.Resolve();
    }

    public void Reject(Exception error) => _core.Reject(error);

    public static IPromise<T> Resolved(T value)
    {
        var promise = new Promise<T>();
        promise.Resolve(value);
        return promise;
    }

    public static IPromise<T> Rejected(Exception error)
    {
        var promise = new Promise<T>();
        promise.Reject(error);
        return promise;
    }

    /// <summary>Resolves with every value, in the order of the promises; rejects with the first rejection.</summary>
    public static IPromise<T[]> All(params IPromise<T>[] promises) => All((IEnumerable<IPromise<T>>)promises);

    public static IPromise<T[]> All(IEnumerable<IPromise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var list = promises.ToList();
        var result = new Promise<T[]>();
        var values = new T[list.Count];
        var remaining = list.Count;
        // With no promises no callback would ever run, so the result resolves here with an empty
        // array.
        if (remaining == 0)
        {
            result.Resolve(values);
            return result;
        }
        for (var i = 0; i < list.Count; i++)
        {
            // The loop variable is shared by all iterations; a callback running later would see
            // its final value, so each one captures its own copy.
            var index = i;
            list[i].Done(
                value =>
                {
                    // After a first rejection, later values are ignored, since settling the result
                    // twice would throw.
                    if (result.State != PromiseState.Pending)
                        return;
                    // Values go by position, not by arrival: if three promises resolve in the
                    // order 2, 0, 1, remaining falls 3, 2, 1, 0 and the array still follows the
                    // list.
                    values[index] = value;
                    if (--remaining == 0)
                        result.Resolve(values);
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
    public static IPromise<T> Race(params IPromise<T>[] promises) => Race((IEnumerable<IPromise<T>>)promises);

    public static IPromise<T> Race(IEnumerable<IPromise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var list = promises.ToList();
        if (list.Count == 0)
            throw new ArgumentException("Race needs at least one promise.", nameof(promises));
        var result = new Promise<T>();
        foreach (var promise in list)
        {
            // Losers keep running, but their outcome is discarded; a late rejection counts as
            // handled here and is not reported.
            promise.Done(
                value =>
                {
                    if (result.State == PromiseState.Pending)
                        result.Resolve(value);
                },
                e =>
                {
                    if (result.State == PromiseState.Pending)
                        result.Reject(e);
                });
        }
        return result;
    }

    public IPromise<T> Then(Action<T> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<T>();
        _core.OnSettled(
            () =>
            {
                // If the handler throws, TryRun has already rejected next, so it must not be
                // resolved as well.
                if (TryRun(next, () => onResolved(_value)))
                    next.Resolve(_value);
            },
            next.Reject);
        return next;
    }

    public IPromise Then(Action<T> onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise();
        _core.OnSettled(
            () => Promise.Step(next, () => onResolved(_value)),
            e => Promise.Step(next, () => onRejected(e)));
        return next;
    }

    public IPromise<TOut> Then<TOut>(Func<T, TOut> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TOut>();
        _core.OnSettled(() => Promise<TOut>.Step(next, () => onResolved(_value)), next.Reject);
        return next;
    }

    public IPromise<TOut> Then<TOut>(Func<T, IPromise<TOut>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TOut>();
        _core.OnSettled(() => Promise<TOut>.Follow(next, () => onResolved(_value)), next.Reject);
        return next;
    }

    public IPromise Then(Func<T, IPromise> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        _core.OnSettled(() => Promise.Follow(next, () => onResolved(_value)), next.Reject);
        return next;
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise();
        // On success the value is dropped and next resolves without running the handler.
        _core.OnSettled(next.Resolve, e => Promise.Step(next, () => onRejected(e)));
        return next;
    }

    public IPromise<T> Catch(Func<Exception, T> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise<T>();
        // If the handler itself throws, Step rejects next with the new exception in place of the
        // old one.
        _core.OnSettled(() => next.Resolve(_value), e => Step(next, () => onRejected(e)));
        return next;
    }

    public IPromise<T> Finally(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var next = new Promise<T>();
        _core.OnSettled(
            () =>
            {
                if (TryRun(next, onComplete))
                    next.Resolve(_value);
            },
            e =>
            {
                // The original error is passed on only if onComplete returns; if it throws, its
                // own exception replaces it.
                if (TryRun(next, onComplete))
                    next.Reject(e);
            });
        return next;
    }

    public void Done() => _core.OnSettled(static () => { }, Promise.ReportUnhandled);

    public void Done(Action<T> onResolved) => Done(onResolved, Promise.ReportUnhandled);

    public void Done(Action<T> onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        // Guard reports an exception thrown by either handler, as no later promise exists to carry
        // it.
        _core.OnSettled(() => Promise.Guard(() => onResolved(_value)), e => Promise.Guard(() => onRejected(e)));
    }

    /// <summary>
    /// Settles next with what produce returns: for a value of 21 and a handler that doubles it,
    /// next resolves with 42.
    /// </summary>
    internal static void Step(Promise<T> next, Func<T> produce)
    {
        T value;
        try
        {
            value = produce();
        }
        catch (Exception e)
        {
            next.Reject(e);
            return;
        }
        // Kept outside the try, so that only a failure of produce becomes a rejection.
        next.Resolve(value);
    }

    /// <summary>
    /// A null promise from the callback is treated like a thrown exception; otherwise next would
    /// have nothing to wait for.
    /// </summary>
    internal static void Follow(Promise<T> next, Func<IPromise<T>> makeInner)
    {
        IPromise<T> inner;
        try
        {
            inner = makeInner() ?? throw new InvalidOperationException("A continuation returned no promise.");
        }
        catch (Exception e)
        {
            next.Reject(e);
            return;
        }
        // Next stays pending until the inner promise settles, then takes over its value or error;
        // an inner rejection thereby counts as handled and travels on through next.
        inner.Done(next.Resolve, next.Reject);
    }

    /// <summary>
    /// Only rejects on failure; after true the caller still has to settle next.
    /// </summary>
    private static bool TryRun(Promise<T> next, Action action)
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
}
