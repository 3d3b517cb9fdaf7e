namespace Snowline.Engine;

/// <summary>Waits for unscaled time, unaffected by Time.timeScale.</summary>
public sealed class WaitForSecondsRealtime(float time) : CustomYieldInstruction
{
    double until = -1;

    public float waitTime { get; set; } = time;

    public override bool keepWaiting
    {
        get
        {
            double now = Time.unscaledTimeAsDouble;
            if (until < 0) until = now + waitTime;
            if (now < until) return true;
            until = -1; // so the same instance can be yielded again
            return false;
        }
    }
}
