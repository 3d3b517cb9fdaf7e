/*
 * Tests the Animator as a component on GameObjects: Frames moves time on, and the checks read
 * transforms, received events and state queries. All tests but the blend-tree one start from
 * Menu(), which puts an animator with the fixture's controller and a HalfReceiver on the root and
 * adds one child for the clips to move. Expected values come from the clip lengths, keys and
 * transitions in AnimatorFixture.
 */
using System.Numerics;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Animation;

/// <summary>Receives the fixture's "OnHalf" event.</summary>
public class HalfReceiver : MonoBehaviour
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// The clip event finds this method by its name, so the two must stay equal; text is the
    /// event's string parameter.
    /// </summary>
    public void OnHalf(string text) => Calls.Add(text);
}

public class AnimatorComponentTests : EngineTest
{
    static (Animator animator, Transform panel, HalfReceiver receiver) Menu()
    {
        var go = new GameObject("Menu");
        // The name must be "Panel", the path to which the fixture's curves are bound.
        var panel = new GameObject("Panel").transform;
        panel.SetParent(go.transform, false);
        // The resting x of -1 differs from idle's 0 and show's 10, so a test can tell an untouched
        // x from an animated one.
        panel.localPosition = new Vector3(-1, 2, 3);
        var receiver = go.AddComponent<HalfReceiver>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorFixture.Controller();
        return (animator, panel, receiver);
    }

    [Fact]
    public void A_copy_plays_the_same_controller_from_its_own_state()
    {
        var (animator, _, _) = Menu();
        animator.Play("Show", 0, 0.5f);

        var copy = EngineObject.Instantiate(animator.gameObject).GetComponent<Animator>()!;
        Frames(1, 0.02f);

        Assert.Same(animator.runtimeAnimatorController, copy.runtimeAnimatorController);
        copy.Play("Show", 0, 0f);
        Frames(1, 0.02f);
        // Started at 0 and moved by one 0.02 s frame, the copy is only about 0.02 into the 1 s
        // clip.
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.5f);
    }

    [Fact]
    public void Plays_clips_onto_children_and_calls_events_by_name()
    {
        var (animator, panel, receiver) = Menu();
        animator.Play("Show", 0, 0f);
        Frames(15, 0.02f); // 0.3 s
        Assert.Equal(new Vector3(10, 2, 3), panel.localPosition); // only x is animated
        Assert.Empty(receiver.Calls);
        // Now 0.6 s in: past the event at 0.5 s but short of the exit to Idle at 1 s, so the event
        // has come once and the state is still Show.
        Frames(15, 0.02f);
        Assert.Equal(["half"], receiver.Calls);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Show"));
    }

    [Fact]
    public void Follows_game_time_unless_set_to_real_time()
    {
        var (animator, _, _) = Menu();
        animator.Play("Show", 0, 0f);
        Time.timeScale = 0f;
        Frames(10, 0.02f);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Ten frames of 0.02 s make 0.2 s, a fifth of the 1 s clip, although timeScale is still 0.
        Frames(10, 0.02f);
        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // The update mode stays unscaled, so only the disabled component can be what holds the
        // time at 0.2.
        animator.enabled = false;
        Frames(10, 0.02f);
        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Triggers_and_state_queries_by_hash()
    {
        var (animator, panel, _) = Menu();
        animator.SetTrigger(Animator.StringToHash("open"));
        Frames(1, 0.02f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetAnimatorTransitionInfo(0).IsName("Idle -> Show"));
        // 0.6 s outlasts the 0.5 s fade, yet Show has not reached its exit time, so it is the
        // current state and x is fully 10.
        Frames(30, 0.02f);
        Assert.Equal(Animator.StringToHash("Show"), animator.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.Equal(10f, panel.localPosition.X, 4);
    }

    [Fact]
    public void Override_clips_apply_to_a_playing_animator()
    {
        var (animator, panel, _) = Menu();
        var over = new AnimatorOverrideController(AnimatorFixture.Controller());
        // The key is the clip's name "show", not the state's name "Show".
        over["show"] = AnimatorFixture.Clip("big", "localScale.y", 3f);
        animator.runtimeAnimatorController = over;
        animator.Play("Show", 0, 0f);
        Frames(2, 0.02f);
        Assert.Equal(3f, panel.localScale.Y, 4);
        Assert.Equal(-1f, panel.localPosition.X); // the replaced clip no longer moves x
    }

    /// <summary>
    /// The three clips write their curves in different forms: two-number keys, an object with a
    /// keys list, and four-number keys. All of them must load for the angles below to come out.
    /// </summary>
    [Fact]
    public void A_two_parameter_blend_tree_turns_a_grandchild_by_the_blended_angle_written_as_short_keys()
    {
        var controller = AnimatorController.FromJson("""
        {
          "parameters": [{ "name": "x", "type": "Float" }, { "name": "z", "type": "Float" }],
          "clips": [
            { "name": "left", "loop": true, "length": 1, "curves": [{ "path": "Body/Arm", "property": "localEulerAngles.z", "curve": [[0, 30], [1, 30]] }] },
            { "name": "mid", "loop": true, "length": 1, "curves": [{ "path": "Body/Arm", "property": "localEulerAngles.z", "curve": { "keys": [{ "time": 0, "value": 0 }] } }] },
            { "name": "right", "loop": true, "length": 1, "curves": [{ "path": "Body/Arm", "property": "localEulerAngles.z", "curve": [[0, -30, 0, 0], [1, -30, 0, 0]] }] }
          ],
          "layers": [{ "states": [{ "name": "Lean", "blendTree": { "blendType": "Freeform2D", "blendParameter": "x", "blendParameterY": "z",
            "children": [{ "motion": "left", "position": [-1, 0] }, { "motion": "mid", "position": [0, 0] }, { "motion": "right", "position": [1, 0] }] } }] }]
        }
        """);
        var rider = new GameObject("Rider");
        var body = new GameObject("Body").transform;
        body.SetParent(rider.transform, false);
        var arm = new GameObject("Arm").transform;
        arm.SetParent(body, false);
        var animator = rider.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        // Euler angles may read 330 for a turn of -30; DeltaAngle brings them back to the signed
        // angle.
        float Lean() => Mathf.DeltaAngle(0f, arm.localEulerAngles.Z);
        Frames(1);
        Assert.Equal(0f, Lean(), 2);
        animator.SetFloat("x", 1f);
        Frames(1);
        Assert.Equal(-30f, Lean(), 2);
        // Halfway between mid (0 degrees) and left (30 degrees). The wide range around 15 leaves
        // the exact blend weights open.
        animator.SetFloat("x", -0.5f);
        Frames(1);
        Assert.InRange(Lean(), 5f, 25f);
        // A key with a time but no value must be refused on loading.
        Assert.Throws<InvalidDataException>(() => AnimatorController.FromJson(
            """{ "clips": [{ "name": "bad", "curves": [{ "property": "localPosition.x", "curve": [[0]] }] }], "layers": [{ "states": [{ "name": "A" }] }] }"""));
    }
}
