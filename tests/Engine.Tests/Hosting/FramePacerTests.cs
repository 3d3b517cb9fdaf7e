using System.Diagnostics;

namespace Snowline.Engine.Tests.Hosting;

public class FramePacerTests
{
    static readonly long Ms = Stopwatch.Frequency / 1000;
    static readonly long Period = Stopwatch.Frequency / 60;

    /// <summary>Frame starts when each frame takes the given work (ms) and each wait wakes the given lateness (ms) after it was due.</summary>
    static List<long> Starts(double[] workMs, double lateMs = 0)
    {
        var pacer = new FramePacer();
        long t = 1_000 * Ms;
        var starts = new List<long>();
        foreach (var work in workMs)
        {
            long delay = pacer.NextDelay(t, 60);
            if (delay > 0) t += delay + (long)(lateMs * Ms);
            starts.Add(t);
            t += (long)(work * Ms);
        }
        return starts;
    }

    [Fact]
    public void Waits_that_wake_late_are_made_up_so_frames_keep_a_period_apart_on_average()
    {
        var starts = Starts(Enumerable.Repeat(10.0, 61).ToArray(), lateMs: 0.4);

        // Sixty periods after the first frame, not sixty periods plus sixty overshoots.
        long span = starts[^1] - starts[0];
        Assert.InRange(span, 60 * Period, 60 * Period + (long)(0.5 * Ms));
    }

    [Theory]
    // A frame 4 ms over its period is followed by one 4 ms short: the beat holds.
    [InlineData(new[] { 10.0, 20.7, 10.0, 10.0 }, new[] { 16.67, 20.7, 12.63, 16.67 })]
    // More than a period late: a new beat from there, no burst of short frames.
    [InlineData(new[] { 10.0, 50.0, 10.0, 10.0 }, new[] { 16.67, 50.0, 16.67, 16.67 })]
    public void A_late_frame_is_caught_up_only_within_a_period(double[] workMs, double[] expectedGapsMs)
    {
        var starts = Starts([.. workMs, 10.0]);

        for (int i = 0; i < expectedGapsMs.Length; i++)
            Assert.Equal(expectedGapsMs[i], (starts[i + 1] - starts[i]) / (double)Ms, 1);
    }

    [Fact]
    public void Without_a_rate_frames_start_at_once_and_a_later_rate_starts_a_fresh_beat()
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.NextDelay(5 * Ms, 0));
        Assert.Equal(0, pacer.NextDelay(6 * Ms, 0));
        Assert.Equal(0, pacer.NextDelay(7 * Ms, 60));
        Assert.Equal(Period - Ms, pacer.NextDelay(8 * Ms, 60));
    }
}
