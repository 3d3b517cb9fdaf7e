/*
 * Lets a promise chain recover from a rejection by handing its outcome to a second promise.
 */
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

internal static class PromiseRecovery
{
    /// <summary>Continues a rejection with the promise the handler returns; a success passes through.</summary>
    public static IPromise<T> OnFailure<T>(this IPromise<T> promise, Func<Exception, IPromise<T>> handler)
    {
        var result = new Promise<T>();
        promise.Done(result.Resolve, error =>
        {
            IPromise<T> next;
            try
            {
                next = handler(error);
            }
            catch (Exception e)
            {
                // A handler that throws replaces the first error with its own; without this the
                // result would never settle.
                result.Reject(e);
                return;
            }

            next.Done(result.Resolve, result.Reject);
        });
        return result;
    }
}
