namespace Snowline.Engine;

/// <summary>
/// An asynchronous operation with a result of type <typeparamref name="T"/>: resolved once with a
/// value or rejected once with an exception. Main thread only.
/// </summary>
public interface IPromise<T>
{
    PromiseState State { get; }

    /// <summary>Runs <paramref name="onResolved"/> with the value; the result resolves with the same value after it.</summary>
    IPromise<T> Then(Action<T> onResolved);

    /// <summary>Runs one of the handlers; the result resolves (without a value) after either returns.</summary>
    IPromise Then(Action<T> onResolved, Action<Exception> onRejected);

    /// <summary>Continues with the value that <paramref name="onResolved"/> makes of this one.</summary>
    IPromise<TOut> Then<TOut>(Func<T, TOut> onResolved);

    /// <summary>Continues with the promise that <paramref name="onResolved"/> returns.</summary>
    IPromise<TOut> Then<TOut>(Func<T, IPromise<TOut>> onResolved);

    /// <summary>Continues with the promise without value that <paramref name="onResolved"/> returns.</summary>
    IPromise Then(Func<T, IPromise> onResolved);

    /// <summary>Handles a rejection; the result resolves (without a value) once the handler returns.</summary>
    IPromise Catch(Action<Exception> onRejected);

    /// <summary>Replaces a rejection by the value the handler gives; a success passes through.</summary>
    IPromise<T> Catch(Func<Exception, T> onRejected);

    /// <summary>Runs <paramref name="onComplete"/> however the promise settles; the result settles the same way.</summary>
    IPromise<T> Finally(Action onComplete);

    /// <summary>Ends the chain: a rejection arriving here is reported as unhandled at once.</summary>
    void Done();

    void Done(Action<T> onResolved);

    void Done(Action<T> onResolved, Action<Exception> onRejected);
}
