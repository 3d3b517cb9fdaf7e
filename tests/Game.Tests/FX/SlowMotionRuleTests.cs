/*
 * Checks the slow-motion arithmetic as plain functions, with no engine: the time scale's run-down
 * and the side the end camera takes.
 */
using System.Numerics;
using FX;

namespace Snowline.Game.Tests.FX;

public class SlowMotionRuleTests
{
    [Fact]
    public void The_run_down_reaches_a_standstill_in_one_real_second_and_stays_above_zero()
    {
        float scale = 0.2f, elapsed = 0f;
        bool done = false;
        // Each step is 1/60 s of real time, so about 60 steps must take the scale from 0.2 to
        // Floor.
        while (!done) { (scale, done) = SlowMotionRule.RunDown(scale, 0.2f, 1f / 60f); elapsed += 1f / 60f; }
        Assert.InRange(elapsed, 0.98f, 1.02f);
        Assert.Equal(SlowMotionRule.Floor, scale);
    }

    [Theory]
    [InlineData(3f, -6f)]
    [InlineData(0f, -6f)]
    [InlineData(-3f, 6f)]
    public void The_end_camera_swings_toward_the_middle(float playerX, float offsetX) =>
        Assert.Equal(new Vector3(offsetX, 2f, -4f), SlowMotionRule.EndCameraOffset(new Vector3(6f, 2f, -4f), playerX));
}
