/*
 * Checks how a racer's speed band shifts over time and how forward speed is held inside it.
 * BonusSpeed gives the shift left from the last booster and the last head fall, and ClampForward
 * applies such a shift to the limits.
 */
using Gameplay;

namespace Snowline.Game.Tests.Gameplay;

public class SpeedBandTests
{
    private const float Boost = 10f, Duration = 2f;

    /// <summary>
    /// The head fall lies 3 s back and lasts 3 s, so it has just worn off and only the booster
    /// counts.
    /// </summary>
    private static float Bonus(float now, float lastBooster) =>
        SpeedBand.BonusSpeed(now, Boost, lastBooster, Duration, 5f, now - 3f, 3f);

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 7.5f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 0f)]
    [InlineData(7f, 0f)]
    public void A_booster_bonus_falls_linearly_to_zero(float sinceBooster, float expected) =>
        Assert.Equal(expected, Bonus(100f + sinceBooster, 100f), 4);

    [Fact]
    public void A_racer_never_boosted_has_no_bonus() =>
        Assert.Equal(0f, Bonus(0f, float.NegativeInfinity));

    [Fact]
    public void A_head_fall_depresses_the_band_for_its_duration()
    {
        float justFell = SpeedBand.BonusSpeed(10f, Boost, float.NegativeInfinity, Duration, 5f, 10f, 2f);
        float halfway = SpeedBand.BonusSpeed(11f, Boost, float.NegativeInfinity, Duration, 5f, 10f, 2f);
        // The full 5 is taken off at the moment of the fall, and half of it after 1 of the 2
        // seconds.
        Assert.Equal(-5f, justFell);
        Assert.Equal(-2.5f, halfway, 4);
    }

    /// <summary>
    /// A bonus of -15 lowers the top from 45 to 30.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 45f, 0f, 20f)]
    [InlineData(60f, 20f, 45f, 0f, 45f)]
    [InlineData(60f, 20f, 45f, 10f, 55f)]
    [InlineData(30f, 20f, 45f, -15f, 30f)]
    public void Forward_speed_is_clamped_into_the_shifted_band(float z, float min, float max, float bonus, float expected) =>
        Assert.Equal(expected, SpeedBand.ClampForward(z, min, max, bonus));
}
