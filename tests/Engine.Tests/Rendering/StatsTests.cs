/*
 * Tests the frame timing figures: first through frames with made-up showing times, then through
 * Mean and Percentile on plain lists. Stats keeps static state, so the timing test restarts it
 * before and after and restores whether it was on.
 */
namespace Snowline.Engine.Tests.Rendering;

public class StatsTests : EngineTest
{
    [Fact]
    public void A_window_s_frames_are_timed_from_one_showing_to_the_next()
    {
        bool wasOn = Stats.IsEnabled;
        Stats.Enable(printAtExit: false);
        Stats.Restart();
        // Stopwatch.Frequency is ticks per second, so this is the ticks in a millisecond.
        long ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        try
        {
            // Shown at 0, then the frame drawn in the second turn shown in the third, 16 ms later,
            // and the next 20 ms after that: the turn that showed nothing is no frame.
            foreach (long shown in new[] { 1000 * ms, 1000 * ms, 1016 * ms, 1036 * ms })
            {
                Stats.ShownAt = shown;
                Frames(1);
            }
            // The gaps are 0, 16 and 20 ms. The zero gap is not counted, which leaves two frames
            // with a mean of 18.
            Assert.Equal(2, Stats.framesDrawn);
            Assert.Equal(18, Stats.meanFrameMs, 3);
            Assert.Equal(20, Stats.p99FrameMs, 3);
        }
        finally
        {
            Stats.ShownAt = 0;
            Stats.Restart();
            if (!wasOn) Stats.Disable();
        }
    }

    /// <summary>
    /// An empty list must give 0 for both figures instead of failing. With five samples the 99th
    /// percentile is the largest, 100.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0, 0)]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 100 }, 22, 100)]
    public void Mean_and_99th_percentile(double[] samples, double mean, double p99)
    {
        var list = samples.ToList();
        Assert.Equal(mean, Stats.Mean(list), 6);
        Assert.Equal(p99, Stats.Percentile(list, 0.99), 6);
    }

    [Fact]
    public void Percentile_of_a_hundred_samples_is_the_99th_smallest()
    {
        var list = Enumerable.Range(1, 100).Select(i => (double)i).ToList();
        Assert.Equal(99, Stats.Percentile(list, 0.99));
    }
}
