/*
 * Feeds pointer, touch and key events to the engine's static Input and reads back what a game
 * would see after EngineLoop.Tick. The first two tests queue events with the Simulate calls. The
 * others put a ScriptedMouse into Input.Backend, which stamps a press or release with the number
 * of the coming frame, so an event has to be told before the frame that should see it. Expected
 * results are edges (down, up) and held state, frame by frame.
 */
using System.Numerics;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Platform;

public class InputTests : EngineTest
{
    [Fact]
    public void A_simulated_drag_is_one_touch_that_begins_moves_stays_and_ends()
    {
        // The four events are queued before any tick and come out one per frame. The second move
        // repeats the position, so its frame reads Stationary with a zero delta.
        Input.SimulateTouchBegin(new Vector2(10, 20));
        Input.SimulateTouchMove(new Vector2(15, 20));
        Input.SimulateTouchMove(new Vector2(15, 20));
        Input.SimulateTouchEnd();
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        // One tick more than there are events, so the touch must be gone by the fifth.
        for (int i = 0; i < 5; i++)
        {
            EngineLoop.Tick(1f / 60f);
            if (Input.touchCount == 1)
            {
                var t = Input.GetTouch(0);
                seen.Add((t.phase, t.position, t.deltaPosition));
            }
        }
        Assert.Equal([
            (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 20), new Vector2(5, 0)),
            (TouchPhase.Stationary, new Vector2(15, 20), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(15, 20), Vector2.Zero)], seen);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void The_finger_is_also_mouse_button_zero_and_keys_can_be_simulated()
    {
        Input.SimulatePointer(new Vector2(3, 4), true);
        Input.SimulateKey(KeyCode.Space, true);
        EngineLoop.Tick(0.01f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.Equal(new Vector3(3, 4, 0), Input.mousePosition);
        EngineLoop.Tick(0.01f);
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKeyDown(KeyCode.Space));
    }

    /// <summary>
    /// One edge is shown per frame and the rest wait. In "PC.." the press gives D; the click's
    /// release gives U in frame two, its press D in frame three, its release U in frame four.
    /// </summary>
    public static TheoryData<string, string> MouseScripts => new()
    {
        // Each letter is what the window saw between two frames: P press, R release, C both, . nothing.
        // Each frame reads as D (went down), H (held), U (went up) or . (up).
        { "C..", "DU." },
        { "P.R.", "DHU." },
        { "P.RP..", "DHUDH" + "H" },
        { "PC..", "DUDU" },
        { "CC.", "DUDU" },
    };

    [Theory]
    [MemberData(nameof(MouseScripts))]
    public void Every_press_and_release_of_the_window_is_seen_even_when_both_came_between_two_frames(string script, string expected)
    {
        var mouse = new ScriptedMouse();
        Input.Backend = mouse;
        var seen = "";
        // Padding adds quiet frames for edges still waiting: "CC." has three letters but needs
        // four frames.
        foreach (var c in script.PadRight(expected.Length, '.'))
        {
            if (c == 'P') mouse.Press();
            else if (c == 'R') mouse.Release();
            else if (c == 'C') mouse.Click();
            mouse.Frame();
            seen += Input.GetMouseButtonDown(0) ? 'D' : Input.GetMouseButtonUp(0) ? 'U' : Input.GetMouseButton(0) ? 'H' : '.';
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_click_stays_down_until_a_physics_step_saw_it_but_never_more_than_a_few_frames()
    {
        var mouse = new ScriptedMouse();
        Input.Backend = mouse;
        mouse.Click();
        mouse.Frame();
        int stepAtPress = Time.fixedStepCount;
        mouse.Frame(0.001f);
        mouse.Frame(0.001f);
        Assert.True(Input.GetMouseButton(0));
        mouse.Frame(0.05f);
        Assert.True(Time.fixedStepCount > stepAtPress);
        Assert.True(Input.GetMouseButtonUp(0));

        // Slowed down so far that no step comes for long, the click ends all the same; paused, at once.
        Time.timeScale = 0.001f;
        mouse.Click();
        int frames = 0;
        // The count includes the press frame, so 2 means a release right after it. The cap of 60
        // stops a click that never ends from hanging the test.
        do { mouse.Frame(); frames++; } while (!Input.GetMouseButtonUp(0) && frames < 60);
        Assert.InRange(frames, 2, 4);
        Time.timeScale = 0f;
        mouse.Click();
        mouse.Frame();
        mouse.Frame();
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_seen_down_once()
    {
        var keys = new ScriptedMouse();
        Input.Backend = keys;
        // The key is up again before the frame runs, so the held state alone would miss it.
        keys.Key(KeyCode.F1, true);
        keys.Key(KeyCode.F1, false);
        keys.Frame();
        Assert.True(Input.GetKeyDown(KeyCode.F1));
        keys.Frame();
        Assert.True(Input.GetKeyUp(KeyCode.F1));
        keys.Frame();
        Assert.False(Input.GetKey(KeyCode.F1) || Input.GetKeyUp(KeyCode.F1));
    }
}
