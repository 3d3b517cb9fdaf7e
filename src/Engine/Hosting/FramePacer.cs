using System.Diagnostics;

namespace Snowline.Engine;

/// <summary>
/// Starts frames on a fixed beat at a target rate. Each frame is due one period after the last
/// one was due, not one period after it ended: a wait that wakes a little late is made up by the
/// next, so frames stay a period apart instead of a period plus each wait's overshoot. A frame
/// that ends more than a period late starts a new beat rather than a burst of catching up.
/// </summary>
internal sealed class FramePacer
{
    // Slept waits wake late by up to a scheduler tick; the last stretch is spun so the beat holds.
    static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    readonly Func<long> now;
    long due;

    /// <param name="now">The time in <see cref="Stopwatch"/> ticks (tests pass their own).</param>
    public FramePacer(Func<long>? now = null) => this.now = now ?? Stopwatch.GetTimestamp;

    /// <summary>Ticks to wait, from <paramref name="at"/>, before the next frame starts (0: at once); moves the beat on. No rate: no beat.</summary>
    internal long NextDelay(long at, int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            due = 0;
            return 0;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        if (due == 0 || at - due > period) due = at;
        long delay = Math.Max(0, due - at);
        due += period;
        return delay;
    }

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>.</summary>
    public void WaitForBeat(int framesPerSecond)
    {
        long start = now();
        long delay = NextDelay(start, framesPerSecond);
        if (delay <= 0) return;
        long until = start + delay;
        long sleep = delay - SpinTicks;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep / (double)Stopwatch.Frequency));
        while (now() < until) Thread.SpinWait(64);
    }
}
