/*
 * Runs a real window for ten frames at a fixed step and expects the unscaled clock to read 10 x
 * 0.05 = 0.5 s, resetting the engine before and after.
 */
using Snowline.Engine;

namespace Snowline.Game.Tests.Hosting;

public class WindowHostTests
{
    [WindowedFact]
    public void A_window_with_a_set_frame_time_steps_the_clock_by_it_however_busy_the_machine_is()
    {
        EngineRuntime.Reset();
        try
        {
            Assert.True(new WindowHost { FrameTime = 0.05f, Uncapped = true }.Run(10), "no window");
            Assert.Equal(0.5, Time.unscaledTimeAsDouble, 3);
        }
        finally { EngineRuntime.Reset(); }
    }
}
