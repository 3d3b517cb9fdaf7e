/*
 * Checks the IncrementTo count-ups by collecting each value they report while frames are ticked by
 * hand. One test covers the order of the values and the finish callback, the other a paused game
 * and a zero duration.
 */
using System.Numerics;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Values;

public class CountUpTests : EngineTest
{
    [Fact]
    public void Integer_count_up_is_non_decreasing_and_reaches_the_target_only_at_the_end()
    {
        var steps = new List<int>();
        bool finished = false;
        ValueExtension.IncrementTo(0, 10, 1f, steps.Add, () => finished = true);
        // 100 frames of 0.05 s make 5 s, well past the 1 s duration, so values reported after the
        // end would be caught too.
        Frames(100, 0.05f);

        Assert.True(finished);
        Assert.Equal(0, steps[0]);
        Assert.Equal(10, steps[^1]);
        Assert.DoesNotContain(10, steps.Take(steps.Count - 1));
        Assert.Equal(steps.OrderBy(v => v), steps);
        Assert.InRange(steps.Count, 19, 23); // about one step per 0.05 s frame over 1 s
    }

    [Fact]
    public void Count_up_runs_on_real_time_while_the_game_is_paused_and_a_zero_duration_gives_the_target_at_once()
    {
        Time.timeScale = 0;
        var vectors = new List<Vector3>();
        ValueExtension.IncrementTo(Vector3.Zero, new Vector3(2, 4, 6), 0.5f, vectors.Add);
        var floats = new List<float>();
        ValueExtension.IncrementTo(3f, 7f, 0f, floats.Add);
        Frames(30, 0.05f);

        Assert.Equal(new Vector3(2, 4, 6), vectors[^1]);
        // Exactly one value: a zero duration reports neither the start nor a repeat.
        Assert.Equal(new[] { 7f }, floats);
    }
}
