namespace Snowline.Engine;

/// <summary>
/// An asynchronous operation without a result: resolved once or rejected once with an exception.
/// Every continuation returns a new promise, so a failure travels down the chain until a
/// rejection handler takes it. Main thread only.
/// </summary>
public interface IPromise
{
    PromiseState State { get; }

    /// <summary>Runs <paramref name="onResolved"/> on success; the result resolves after it.</summary>
    IPromise Then(Action onResolved);

    /// <summary>Runs one of the handlers; the result resolves after either of them returns.</summary>
    IPromise Then(Action onResolved, Action<Exception> onRejected);

    /// <summary>Continues with the promise that <paramref name="onResolved"/> returns.</summary>
    IPromise Then(Func<IPromise> onResolved);

    /// <summary>Continues with the value that <paramref name="onResolved"/> returns.</summary>
    IPromise<TOut> Then<TOut>(Func<TOut> onResolved);

    /// <summary>Continues with the promise of a value that <paramref name="onResolved"/> returns.</summary>
    IPromise<TOut> Then<TOut>(Func<IPromise<TOut>> onResolved);

    /// <summary>Handles a rejection; the result resolves once the handler returns (or at once on success).</summary>
    IPromise Catch(Action<Exception> onRejected);

    /// <summary>Runs <paramref name="onComplete"/> however the promise settles; the result settles the same way.</summary>
    IPromise Finally(Action onComplete);

    /// <summary>Ends the chain: a rejection arriving here is reported as unhandled at once.</summary>
    void Done();

    void Done(Action onResolved);

    void Done(Action onResolved, Action<Exception> onRejected);
}
