using System.Collections;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>A one-shot action after some seconds of real time, run by the main-thread executor; it can be called off.</summary>
internal sealed class RealTimeTimer
{
    private bool _stopped;

    public static RealTimeTimer Start(float seconds, Action action)
    {
        var timer = new RealTimeTimer();
        MainThreadExecutor.ExecuteCoroutine(timer.Run(seconds, action));
        return timer;
    }

    public bool Fired { get; private set; }

    public void Stop() => _stopped = true;

    private IEnumerator Run(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (_stopped)
            yield break;
        Fired = true;
        action();
    }
}
