/*
 * Checks flip counting, drag steering and landing weight as plain functions. In the steering cases
 * the sensitivity turns a width of 540 into the drag needed for full lock, and that drag turns
 * finger travel into an input from -1 to 1.
 */
using Gameplay;

namespace Snowline.Game.Tests.Gameplay;

public class FlipAndSteeringTests
{
    /// <summary>
    /// Degrees are divided by 360 and the sign dropped: 540 is 1.5 and 900 is 2.5, both rounded to
    /// 2. NaN counts as no flip.
    /// </summary>
    [Theory]
    [InlineData(540f, 2)]
    [InlineData(900f, 2)]
    [InlineData(180f, 0)]
    [InlineData(504f, 1)]
    [InlineData(-720f, 2)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void Whole_flips_round_halves_to_even(float degrees, int flips) =>
        Assert.Equal(flips, FlipScore.Count(degrees));

    /// <summary>
    /// Zero, negative and NaN sensitivities are all treated as 0.1, giving 540 / 0.1 = 5400 instead
    /// of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 540f)]
    [InlineData(2f, 270f)]
    [InlineData(0f, 5400f)]
    [InlineData(-3f, 5400f)]
    [InlineData(float.NaN, 5400f)]
    public void Full_lock_needs_the_screen_width_over_the_sensitivity_which_stays_positive(float sensitivity, float maxDrag) =>
        Assert.Equal(maxDrag, SteeringInput.MaxDrag(540f, sensitivity), 3);

    [Fact]
    public void Pressing_less_from_the_lowest_step_keeps_it()
    {
        float s = 0.3f;
        // Normalising after each press is what holds the value at Offset once the presses run past
        // the lowest step.
        for (int i = 0; i < 5; i++) s = SteeringInput.NormalizeSensitivity(s - SteeringInput.Offset);
        Assert.Equal(SteeringInput.Offset, s);
    }

    [Theory]
    [InlineData(540f, 1f)]
    [InlineData(-1000f, -1f)]
    [InlineData(135f, 0.25f)]
    public void Drag_gives_a_clamped_input(float dragX, float input) =>
        Assert.Equal(input, SteeringInput.TargetInput(dragX, 540f), 4);

    [Fact]
    public void A_new_touch_matches_the_current_lateral_speed()
    {
        // A speed of 12.5 out of 25 is half lock, or 270 of the 540 drag, so the touch is taken to
        // have begun at 300 - 270 = 30 and the steering does not jump.
        float pressed = SteeringInput.PressedX(300f, xVelocity: 12.5f, turningForce: 25f, maxDrag: 540f);
        Assert.Equal(30f, pressed);
        Assert.Equal(0.5f, SteeringInput.TargetInput(300f - pressed, 540f), 4);
    }

    [Theory]
    [InlineData(1f, "(w/1)")]
    [InlineData(1.25f, "(w/1.2)")]
    [InlineData(2f, "(w/2)")]
    public void The_sensitivity_text_shows_one_decimal(float s, string text) =>
        Assert.Equal(text, SteeringInput.Text(s));

    /// <summary>
    /// The force is divided by 2 and capped at 1: 0.5 gives 0.25 and 3 gives 1. With a minimum of
    /// 1, a force of 1.2 gives full weight, not 0.6.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1f, 1f)]
    [InlineData(0.5f, 0f, 0.25f)]
    [InlineData(3f, 0.1f, 1f)]
    public void Landing_weight_follows_the_collision_strength(float force, float min, float expected) =>
        Assert.Equal(expected, LandingWeight.For(force, min, 2f)!.Value, 4);

    [Fact]
    public void A_weak_collision_starts_no_landing() => Assert.Null(LandingWeight.For(0.5f, 1f, 5f));
}
