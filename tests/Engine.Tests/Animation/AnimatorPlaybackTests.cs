/*
 * Tests AnimatorPlayback directly, without GameObjects or engine frames. Each test sets parameters
 * or calls Play, moves time with Step and then reads state info or sampled values. Step gathers
 * fired events in _events, and PanelX picks the one x value that the controller writes. Sample
 * takes a function giving the rest value of a binding, which stands in for a transform.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty every time.
    /// </summary>
    readonly List<AnimationEvent> _events = [];

    AnimatorPlayback New(RuntimeAnimatorController? controller = null) => new(controller ?? AnimatorFixture.Controller());

    void Step(AnimatorPlayback p, float dt) => p.Advance(dt, (e, _) => _events.Add(e));

    /// <summary>
    /// Single also fails the test if x is missing or appears twice. The default rest of -1 is a
    /// value that no clip here writes.
    /// </summary>
    static float PanelX(AnimatorPlayback p, float rest = -1f) =>
        p.Sample(_ => rest).Single(s => s.Binding.property == "localPosition.x").Value;

    [Theory]
    [InlineData("speed", 0.6f, "Fast")]
    [InlineData("speed", 0.5f, "Idle")] // Greater is strict
    [InlineData("speed", -0.6f, "Low")]
    [InlineData("inAir", 1f, "Air")]
    [InlineData("index", 2f, "Second")]
    [InlineData("index", 3f, "Combo")] // NotEqual 0 and IfNot inAir
    [InlineData("index", 0f, "Idle")]
    public void Conditions_pick_the_transition(string parameter, float value, string expected)
    {
        var p = New();
        // The cases share one float column, so the value is converted to the parameter's own type
        // here.
        switch (parameter)
        {
            case "speed": p.SetFloat(parameter, value); break;
            case "inAir": p.SetBool(parameter, value != 0f); break;
            default: p.SetInt(parameter, (int)value); break;
        }
        // These transitions have zero duration, so one step is enough to arrive in the new state.
        Step(p, 0.1f);
        Assert.True(p.CurrentInfo(0).IsName(expected), $"expected {expected}");
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_spent()
    {
        var p = New();
        p.SetTrigger("open", true);
        Step(p, 0.1f);
        Assert.True(p.IsInTransition(0));
        Assert.False(p.GetBool("open"));
        Step(p, 0.5f);  // fade over
        // Show played 0.5 s during the fade, so this step takes it to 1.1 s, past its exit at 1.
        Step(p, 0.6f);  // Show passes its exit time and goes back to Idle
        Assert.True(p.CurrentInfo(0).IsName("Idle"));
        // A trigger that was still set would start the fade again in this step.
        Step(p, 0.1f);
        Assert.True(p.CurrentInfo(0).IsName("Idle"));
        Assert.False(p.IsInTransition(0));
    }

    [Fact]
    public void An_unused_trigger_stays_set_and_any_state_does_not_restart_itself()
    {
        var p = New();
        p.SetTrigger("dead", true);
        Step(p, 0.1f);
        Assert.True(p.CurrentInfo(0).IsName("Dead"));
        Step(p, 1f);
        p.SetTrigger("dead", true);
        Step(p, 0.5f);
        // The 0.1 s step that entered Dead does not count towards its time.
        Assert.Equal(0.75f, p.CurrentInfo(0).normalizedTime, 4); // 1.5 s into a 2 s clip: not restarted
        // Dead is already current, so the any-state transition is not taken and the trigger is not
        // spent.
        Assert.True(p.GetBool("dead"));
    }

    [Fact]
    public void Cross_fade_takes_its_fixed_duration_and_blends_the_values()
    {
        var p = New();
        p.SetTrigger("open", true);
        Step(p, 0.1f); // the fade to Show starts here, 0.5 s long
        var info = p.TransitionInfo(0);
        Assert.True(info.IsName("Idle -> Show"));
        Assert.True(info.IsName("Base Layer.Idle -> Base Layer.Show"));
        Assert.Equal(0.5f, info.duration);

        Step(p, 0.25f);
        Assert.Equal(0.5f, p.TransitionInfo(0).normalizedTime, 4);
        Assert.Equal(5f, PanelX(p), 4); // halfway between idle's 0 and show's 10
        Assert.True(p.NextInfo(0).IsName("Show"));

        // 0.45 s of the 0.5 s fade have passed; the next 0.05 s ends it exactly.
        Step(p, 0.2f);
        Assert.True(p.IsInTransition(0));
        Step(p, 0.05f);
        Assert.False(p.IsInTransition(0));
        Assert.True(p.CurrentInfo(0).IsName("Show"));
        Assert.Equal(0.5f, p.CurrentInfo(0).normalizedTime, 4); // it played through the fade
        Assert.Equal(10f, PanelX(p), 4);
        Assert.False(p.TransitionInfo(0).IsName("Idle -> Show"));
    }

    [Fact]
    public void Normalised_time_counts_loops_and_play_sets_it()
    {
        var p = New();
        Assert.True(p.Play("Idle", 0, 0.25f));
        // Starting at 0.25 of a 2 s clip is 0.5 s; one more second gives 1.5 / 2 = 0.75, and the
        // next 2.5 / 2 = 1.25, so the loop does not wrap the value.
        Step(p, 1f);
        Assert.Equal(0.75f, p.CurrentInfo(0).normalizedTime, 4);
        Step(p, 1f);
        Assert.Equal(1.25f, p.CurrentInfo(0).normalizedTime, 4);
        Assert.Equal(2f, p.CurrentInfo(0).length);
        Assert.True(p.CurrentInfo(0).loop);

        p.Play("Idle", 0, float.NegativeInfinity); // already playing: keeps its time
        Assert.Equal(1.25f, p.CurrentInfo(0).normalizedTime, 4);
        // With layer -1 the state is found without naming its layer, and a state that was not
        // playing starts at 0 for negative infinity.
        p.Play("Show", -1, float.NegativeInfinity);
        Assert.Equal(0f, p.CurrentInfo(0).normalizedTime);
        Assert.Equal(Animator.StringToHash("Base Layer.Show"), p.CurrentInfo(0).fullPathHash);
        Assert.Equal(Animator.StringToHash("Show"), p.CurrentInfo(0).shortNameHash);
        Assert.False(p.Play("Nowhere", -1, 0f));
    }

    [Fact]
    public void Events_fire_once_when_their_time_passes()
    {
        var p = New();
        p.Play("Show", 0, 0f);
        Step(p, 0.3f);
        Assert.Empty(_events);
        // The steps end at 0.3, 0.6 and 0.9 s: only the second crosses the event at 0.5, and the
        // last stays short of the exit to Idle.
        Step(p, 0.3f);
        Assert.Equal("OnHalf", Assert.Single(_events).functionName);
        Step(p, 0.3f);
        Assert.Single(_events);
    }

    [Fact]
    public void Overrides_swap_clips_by_name_while_playing()
    {
        var over = new AnimatorOverrideController(AnimatorFixture.Controller());
        var p = New(over);
        p.Play("Show", 0, 0f);
        Step(p, 0.1f);
        Assert.Equal(10f, PanelX(p));
        over["show"] = AnimatorFixture.Clip("bigger", "localPosition.x", 20f);
        // No step lies between the swap and this sample, so the override takes effect at once.
        Assert.Equal(20f, PanelX(p));
        over["missing"] = AnimatorFixture.Clip("x", "localPosition.x", 1f); // ignored
        // Still idle, show and lift: the unknown name has added nothing.
        Assert.Equal(3, over.animationClips.Length);
        // Null removes the override, which brings back the controller's own clip and its 10.
        over["show"] = null;
        Assert.Equal(10f, PanelX(p));
    }

    [Fact]
    public void Layers_blend_by_weight_over_the_rest_value()
    {
        var p = New();
        Step(p, 0.1f);
        // At weight 0 the layer leaves y out of the sample altogether rather than returning the
        // rest value.
        Assert.DoesNotContain(p.Sample(_ => 0f), s => s.Binding.property == "localPosition.y");
        p.SetLayerWeight(1, 0.5f);
        var y = p.Sample(_ => 2f).Single(s => s.Binding.property == "localPosition.y").Value;
        Assert.Equal(3f, y, 4); // halfway from the rest value 2 to the layer's 4
    }

    /// <summary>
    /// Each file must fail while loading, not later on play, and the message must contain the given
    /// reason, including the name of the unknown state or clip.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [] }""", "no layers")]
    [InlineData("""{ "layers": [{ "states": [{ "name": "A", "transitions": [{ "destinationState": "B" }] }] }] }""", "unknown state 'B'")]
    [InlineData("""{ "layers": [{ "states": [{ "name": "A", "motion": "nope" }] }] }""", "unknown clip 'nope'")]
    [InlineData("""{ "layers": [ """, "not valid JSON")]
    public void Broken_controller_files_are_rejected_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AnimatorController.FromJson(json));
        Assert.Contains(reason, e.Message);
    }
}
