/*
 * Adapts a promise with a value to a plain one, forwarding completion or the same error.
 */
using Snowline.Engine;

namespace Ondrix;

internal static class PromiseSteps
{
    /// <summary>The same outcome without the value.</summary>
    public static IPromise AsPlain<T>(this IPromise<T> promise)
    {
        var plain = new Promise();
        promise.Done(_ => plain.Resolve(), plain.Reject);
        return plain;
    }
}
