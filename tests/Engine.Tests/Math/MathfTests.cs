/*
 * Checks the float helpers of Mathf against values worked out by hand. Clamping and rounding have
 * theories of their own, the one-line helpers share the Cases table, and the smoothing functions
 * get single-step checks as well as a run of many frames. SmoothDamp keeps its speed in the ref
 * argument, so each check sets v first and reads it again after the call.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // Swapped bounds never throw: below min gives min, anything else above max gives max.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    [InlineData(-3f, 10f, 0f, 10f)]
    public void Clamp_never_throws_and_tests_the_lower_bound_first(float v, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(v, min, max));
        // The values are whole numbers, so the casts lose nothing and the int overload must agree
        // with the float one.
        Assert.Equal((int)expected, Mathf.Clamp((int)v, (int)min, (int)max));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    public void Round_goes_half_to_even(float v, int expected)
    {
        // Ties go to the even neighbour: 1.5 and 2.5 both give 2. Just off the tie the nearer
        // number wins, as 2.4999 and 2.5001 show.
        Assert.Equal(expected, Mathf.RoundToInt(v));
        Assert.Equal(expected, Mathf.Round(v));
    }

    /// <summary>
    /// The helpers are called while the table is built, so the theory only compares numbers.
    /// SmoothStep at a quarter is 3 * 0.0625 - 2 * 0.015625 = 0.15625. LerpAngle from 350 to 10
    /// goes 20 forward and halfway gives 360, which is not wrapped back to 0.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "Lerp clamps t above 1", Mathf.Lerp(0, 10, 2), 10 },
        { "Lerp clamps t below 0", Mathf.Lerp(0, 10, -1), 0 },
        { "LerpUnclamped extrapolates", Mathf.LerpUnclamped(0, 10, 2), 20 },
        { "InverseLerp of equal ends is 0", Mathf.InverseLerp(5, 5, 3), 0 },
        { "InverseLerp clamps", Mathf.InverseLerp(0, 10, 20), 1 },
        { "MoveTowards steps", Mathf.MoveTowards(0, 10, 3), 3 },
        { "MoveTowards stops on target", Mathf.MoveTowards(0, 2, 3), 2 },
        { "MoveTowards downward", Mathf.MoveTowards(5, 0, 2), 3 },
        { "MoveTowardsAngle crosses 360", Mathf.MoveTowardsAngle(350, 10, 5), 355 },
        { "Repeat wraps above", Mathf.Repeat(7, 3), 1 },
        { "Repeat wraps negatives from the top", Mathf.Repeat(-1, 3), 2 },
        { "PingPong comes back", Mathf.PingPong(3, 2), 1 },
        { "DeltaAngle forward across 0", Mathf.DeltaAngle(350, 10), 20 },
        { "DeltaAngle backward across 0", Mathf.DeltaAngle(10, 350), -20 },
        { "DeltaAngle half turn is +180", Mathf.DeltaAngle(0, 180), 180 },
        { "DeltaAngle of several turns", Mathf.DeltaAngle(0, 540), 180 },
        { "LerpAngle takes the short way", Mathf.LerpAngle(350, 10, 0.5f), 360 },
        { "SmoothStep midpoint", Mathf.SmoothStep(0, 10, 0.5f), 5 },
        { "SmoothStep quarter", Mathf.SmoothStep(0, 1, 0.25f), 0.15625f },
        { "Sign of zero is 1", Mathf.Sign(0), 1 },
        { "Sign of negative", Mathf.Sign(-2), -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Helpers_give_the_expected_values(string what, float actual, float expected)
    {
        Assert.True(MathF.Abs(actual - expected) < 1e-5f, $"{what}: got {actual}, expected {expected}");
    }

    // Worked by hand: omega = 2/smoothTime = 2, x = omega*dt = 0.2,
    // decay = 1/(1 + x + 0.48x^2 + 0.235x^3) = 1/1.22108 = 0.8189472.
    [Fact]
    public void SmoothDamp_one_step_matches_the_spring_formula()
    {
        var v = 0f;
        // change = -10, temp = (0 + 2*-10)*0.1 = -2; out = 10 + (-12)*decay, v = 4*decay.
        var x = Mathf.SmoothDamp(0f, 10f, ref v, 1f, Mathf.Infinity, 0.1f);
        Assert.Equal(0.1726341f, x, 5);
        Assert.Equal(3.2757886f, v, 5);

        // maxSpeed 1 caps the change at maxSpeed*smoothTime = 1: out = 1 - 1.2*decay, v = 0.4*decay.
        v = 0f;
        // The step now aims at 0 + 1 instead of 10, so position and speed both come out at a tenth
        // of the uncapped ones.
        x = Mathf.SmoothDamp(0f, 10f, ref v, 1f, 1f, 0.1f);
        Assert.Equal(0.0172634f, x, 5);
        Assert.Equal(0.3275789f, v, 5);
    }

    [Fact]
    public void SmoothDamp_never_overshoots_and_converges()
    {
        var v = 100f;
        // At speed 100 and 0.01 short of the target, one step would run past it. The result is
        // held on the target and the speed is cleared, or the next step would leave it again.
        Assert.Equal(10f, Mathf.SmoothDamp(9.99f, 10f, ref v, 1f, Mathf.Infinity, 0.1f));
        Assert.Equal(0f, v);

        var x = 0f;
        v = 0f;
        var max = 0f;
        // Three hundred frames are 5 s, many times the smooth time of 0.3 s; the highest value is
        // kept because an overshoot could be gone again by the end.
        for (var i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, Mathf.Infinity, 1f / 60f);
            max = MathF.Max(max, x);
        }
        Assert.True(max <= 10f);
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void SmoothDamp_with_zero_delta_time_changes_nothing()
    {
        var v = 2f;
        // Already on the target but still moving: a step of no time must neither clear the speed
        // nor divide by zero.
        Assert.Equal(3f, Mathf.SmoothDamp(3f, 3f, ref v, 0.5f, Mathf.Infinity, 0f));
        Assert.Equal(2f, v);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_round()
    {
        var v = 0f;
        // The target is taken as 370, so the change is -20 and the result about 350.35; the long
        // way would turn down from 350 with a negative speed.
        var a = Mathf.SmoothDampAngle(350f, 10f, ref v, 1f, Mathf.Infinity, 0.1f);
        // Same step as 0 -> 20: 350 + 20 - 24*decay.
        Assert.Equal(350f + 20f - 24f * 0.8189472f, a, 3);
        Assert.True(v > 0f);
    }
}
