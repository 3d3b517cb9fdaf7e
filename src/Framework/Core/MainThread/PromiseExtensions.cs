using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

/// <summary>
/// Promise continuations that run from the main-thread executor's queues instead of inside
/// whatever call settles the promise. A handler that throws rejects the returned promise, so the
/// failure travels on instead of leaving the caller waiting.
/// </summary>
public static class PromiseExtensions
{
    /// <summary>On success, runs <paramref name="handler"/> in the next frame, then resolves with the same value.</summary>
    public static IPromise<T> ThenInMainThread<T>(this IPromise<T> promise, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var result = new Promise<T>();
        promise.Then(
                value => MainThreadExecutor.ExecuteInUpdate(() =>
                {
                    try
                    {
                        handler(value);
                    }
                    catch (Exception e)
                    {
                        result.Reject(e);
                        return;
                    }
                    result.Resolve(value);
                }),
                result.Reject)
            .Done();
        return result;
    }

    /// <summary>On success, runs <paramref name="func"/> in the next frame and follows the promise it returns.</summary>
    public static IPromise<T2> ThenInMainThread<T1, T2>(this IPromise<T1> promise, Func<T1, IPromise<T2>> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var result = new Promise<T2>();
        promise.Then(value => MainThreadExecutor.ExecuteInUpdate(() => Follow(result, () => func(value))), result.Reject)
            .Done();
        return result;
    }

    /// <summary>The same for a promise without value.</summary>
    public static IPromise<T2> ThenInMainThread<T2>(this IPromise promise, Func<IPromise<T2>> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var result = new Promise<T2>();
        promise.Then(() => MainThreadExecutor.ExecuteInUpdate(() => Follow(result, func)), result.Reject)
            .Done();
        return result;
    }

    /// <summary>On failure, runs <paramref name="handler"/> in the next late frame, then rejects with the same error.</summary>
    public static IPromise<T> CatchInMainThread<T>(this IPromise<T> promise, Action<Exception> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var result = new Promise<T>();
        promise.Then(
                result.Resolve,
                error => MainThreadExecutor.ExecuteInLateUpdate(() =>
                {
                    try
                    {
                        handler(error);
                    }
                    catch (Exception e)
                    {
                        // The original failure goes on; the handler's own is reported, not lost.
                        Promise.Rejected(e).Done();
                    }
                    result.Reject(error);
                }))
            .Done();
        return result;
    }

    /// <summary>Settles as the source does; <paramref name="action"/> itself runs in the next frame.</summary>
    public static IPromise<T> FinallyInMainThread<T>(this IPromise<T> promise, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return promise.Finally(() => MainThreadExecutor.ExecuteInUpdate(action));
    }

    private static void Follow<T>(Promise<T> result, Func<IPromise<T>> makeInner)
    {
        IPromise<T> inner;
        try
        {
            inner = makeInner() ?? throw new InvalidOperationException("A continuation returned no promise.");
        }
        catch (Exception e)
        {
            result.Reject(e);
            return;
        }
        inner.Done(result.Resolve, result.Reject);
    }
}
