/*
 * Checks the rules behind the computer racers as plain functions: when the rubber band acts, the
 * speeds and position a catch-up gives, how names are drawn and how probe hits become a steering
 * push. No scene is built; a case hands in distances, speeds or weights and compares the result.
 * Only the name draws carry state from call to call, in the seeded random and the set of taken
 * names.
 */
using Gameplay;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Gameplay;

public class CoordinatorRulesTests
{
    /// <summary>
    /// The limits themselves still do nothing: the racer must be more than 50 behind or more than
    /// 10 ahead.
    /// </summary>
    [Theory]
    [InlineData(50f, RubberBandAction.None)]
    [InlineData(50.5f, RubberBandAction.Cheat)]
    [InlineData(-10f, RubberBandAction.None)]
    [InlineData(-10.5f, RubberBandAction.SlowDown)]
    public void The_rubber_band_acts_beyond_its_limits(float lag, RubberBandAction action) =>
        Assert.Equal(action, RubberBand.Decide(lag, 50f, -10f));

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    [InlineData(-0.1f, false)]
    public void Racers_behind_or_level_are_invincible(float lag, bool invincible) =>
        Assert.Equal(invincible, RubberBand.IsInvincible(lag));

    /// <summary>
    /// Progress is a fraction and the limit a percentage: 0.79 is 79, below 80, while 0.8 reaches
    /// it and ends the catching up.
    /// </summary>
    [Theory]
    [InlineData(0.79f, true)]
    [InlineData(0.8f, false)]
    [InlineData(1f, false)]
    public void No_catch_up_in_the_last_fifth(float progress, bool may) =>
        Assert.Equal(may, RubberBand.MayCheat(progress, 80f));

    [Fact]
    public void A_catch_up_raises_the_maximum_and_never_leaves_the_minimum_above_it()
    {
        // The second argument is a percentage: 40 plus 10% is 44.
        float max = RubberBand.NewMaximum(40f, 10f);
        Assert.Equal(44f, max, 4);
        Assert.Equal((20f, 44f), RubberBand.Band(20f, max));
        // 40 less 25% is 30, below the minimum of 35, so the minimum comes down to 30 too and the
        // band stays valid.
        Assert.Equal((30f, 30f), RubberBand.Band(35f, RubberBand.NewMaximum(40f, -25f)));
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(-100f, false)]
    [InlineData(100.01f, true)]
    [InlineData(-100.01f, true)]
    public void Leaving_the_slope_sideways_is_out_of_bounds(float x, bool outside) =>
        Assert.Equal(outside, RubberBand.IsOutOfBounds(x, 100f));

    [Fact]
    public void Names_are_cut_to_ten_characters()
    {
        var random = new SeededRandom();
        Assert.Equal("Maximilian", RacerNames.Pick(["Maximiliano"], random));
        Assert.Equal("Ana", RacerNames.Pick(["Ana"], random));
    }

    [Fact]
    public void No_two_racers_of_a_race_share_a_name_even_when_the_list_runs_short()
    {
        var random = new SeededRandom();
        // Alike once cut to ten characters, and fewer names than racers.
        string[] names = ["Lynx", "Snowflakes1", "Snowflakes2", "Player"];
        // Pick adds what it draws to this set. Two usable names are left, as "Player" is taken and
        // both Snowflakes are cut to the same ten letters, so three of the five draws fall back to
        // numbered racers. The result is sorted because the order of the draws depends on the
        // random.
        var taken = new HashSet<string> { "Player" };
        var drawn = Enumerable.Range(0, 5).Select(_ => RacerNames.Pick(names, random, taken)).ToList();
        Assert.Equal(["Lynx", "Racer", "Racer 2", "Racer 3", "Snowflakes"], drawn.Order());
    }

    /// <summary>
    /// The sideways shift completes the distance to 8: with the camera 5 above and 1.4 ahead it is
    /// the root of 64 - 25 - 1.96, or 6.0860. A player in the very middle is moved toward +x.
    /// </summary>
    [Theory]
    // the camera far enough: the player's own line
    [InlineData(4f, 0f, 20f, 4f)]
    // the camera just above the spot: moved toward the middle of the slope, to 8 m from it
    [InlineData(-9f, 5f, 1.4f, -9f + 6.0860f)]
    [InlineData(9f, 5f, 1.4f, 9f - 6.0860f)]
    [InlineData(0f, 0f, 0f, 8f)]
    public void A_catch_up_keeps_the_players_line_unless_the_camera_is_near(float playerX, float above, float ahead, float x) =>
        Assert.Equal(x, RubberBand.CatchUpX(playerX, 0f, 0f, new System.Numerics.Vector3(playerX, above, ahead), 8f), 3);

    /// <summary>
    /// Left and right pushes have opposite signs, so equal ones would cancel and send the racer
    /// straight on into the obstacle; the handedness breaks that tie once the pushes are strong
    /// enough.
    /// </summary>
    [Theory]
    // obstacle ahead-left pushes right (+x), ahead-right pushes left
    [InlineData(0f, 0.6f, 0f, 0f, true, 0.6f)]
    [InlineData(0f, 0f, 0f, 0.6f, true, -0.6f)]
    // equal pushes: the racer commits to its side
    [InlineData(0f, 0.6f, 0f, 0.6f, true, -0.6f)]
    [InlineData(0f, 0.6f, 0f, 0.6f, false, 0.6f)]
    // weak equal pushes: no commitment
    [InlineData(0f, 0.4f, 0f, 0.4f, true, 0f)]
    // attraction counts twice
    [InlineData(0.5f, 0f, 0f, 0f, true, 1f)]
    public void The_computer_steering_turns_away_and_commits(float attrA, float avoidL, float attrB, float avoidR, bool rightHanded, float total) =>
        Assert.Equal(total, SteeringDecision.CheckAhead(attrA, avoidL, attrB, avoidR, rightHanded).Total, 4);

    /// <summary>
    /// A hit scores 1 - distance / length, so 5 of 20 gives 0.75. A hit on the side away from the
    /// probe's direction scores 0, but one dead ahead, with offset 0, counts.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 20f, 1f, 1f, 0.75f)]
    [InlineData(true, 5f, 20f, -1f, 1f, 0f)]
    [InlineData(true, 0f, 20f, 0f, 1f, 1f)]
    [InlineData(false, 5f, 20f, 1f, 1f, 0f)]
    public void A_probe_scores_near_hits_on_its_own_side(bool hit, float distance, float length, float offsetX, float dirX, float score) =>
        Assert.Equal(score, SteeringDecision.ProbeScore(hit, distance, length, offsetX, dirX), 4);
}
