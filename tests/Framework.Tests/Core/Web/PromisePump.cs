/*
 * Lets a synchronous test wait for a promise by ticking the engine on the test's own thread, and
 * returns value and error together.
 */
using System.Diagnostics;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Web;

/// <summary>Runs engine frames until a promise settles; the transfer itself runs on other threads.</summary>
public static class PromisePump
{
    public static (T? Value, Exception? Error) Settle<T>(IPromise<T> promise, double limitSeconds = 20)
    {
        T? value = default;
        Exception? error = null;
        bool done = false;
        promise.Then(v => { value = v; done = true; }, e => { error = e; done = true; });
        var clock = Stopwatch.StartNew();
        while (!done)
        {
            // The limit is real time, since the ticks advance engine time at their own pace.
            if (clock.Elapsed.TotalSeconds > limitSeconds)
                throw new TimeoutException("The promise did not settle.");
            EngineLoop.Tick(1f / 60f);
            // Leaves the transfer threads time to run.
            Thread.Sleep(1);
        }
        return (value, error);
    }
}
