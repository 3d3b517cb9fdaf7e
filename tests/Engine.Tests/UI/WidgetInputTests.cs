/*
 * Sends taps, drags, typed text and engine pointer input through whole canvases and checks how
 * buttons, toggles and input fields respond. Positions are screen pixels with y up, and at 540x960
 * a canvas unit is half a pixel, so (270, 480) is the middle of the screen. Each scene gets a
 * frame before the first input, so that its widgets are laid out when the pointer looks for them.
 * Queued input and typed text take effect in the frame that follows.
 */
using System.Numerics;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class WidgetInputTests : UITestScene
{
    [Fact]
    public void A_tap_clicks_the_topmost_button_by_draw_order_and_canvas_sorting()
    {
        var back = MakeCanvas("back", sortingOrder: 0);
        var front = MakeCanvas("front", sortingOrder: 5);
        // Created first but on the higher canvas: drawn last, so on top.
        var (top, topLog) = MakeButton(front, "top", new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        var (under, underLog) = MakeButton(back, "under", new(0.5f, 0.5f), Vector2.Zero, new(800, 800));
        var (sibling, siblingLog) = MakeButton(back, "sibling", new(0.5f, 0.5f), Vector2.Zero, new(800, 800));
        Frames(1);

        Tap(new(270, 480));                   // the centre: all three overlap
        // The top button reaches 100 pixels from the centre and the back pair 200, so 150 hits the
        // pair alone.
        Tap(new(270 + 150, 480));             // 300 reference units right: outside "top" (200 wide half), inside the back pair
        Assert.Equal(["top"], topLog);
        Assert.Equal(["sibling"], siblingLog);   // the later sibling is drawn over the earlier one
        Assert.Empty(underLog);
    }

    [Fact]
    public void A_drag_past_the_threshold_is_not_a_click_but_a_small_wobble_is()
    {
        var canvas = MakeCanvas();
        var (b, log) = MakeButton(canvas, "b", new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        EventSystem es = new GameObject("es").AddComponent<EventSystem>();
        // The threshold is in screen pixels. The first drag below moves by (5, 3), about 5.8, and
        // stays a click; the second moves by 30 and does not.
        es.pixelDragThreshold = 10;
        Frames(1);

        Drag(new(270, 480), new(275, 483));
        Drag(new(270, 480), new(300, 480));
        Assert.Equal(["b"], log);
    }

    [Fact]
    public void Uninteractable_buttons_ignore_taps_and_locked_groups_lock_their_buttons()
    {
        var canvas = MakeCanvas();
        var (b, log) = MakeButton(canvas, "b", new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        Frames(1);
        b.interactable = false;
        Tap(new(270, 480));
        Assert.Equal(0.5f, b.targetGraphic!.tint.a, 3);          // the disabled look

        b.interactable = true;
        // The group sits on the canvas object, an ancestor of the button, so this shows that the
        // lock reaches down to children while the button's own flag is on.
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Tap(new(270, 480));
        // Covers both taps so far, the one on the disabled button and the one under the locked
        // group.
        Assert.Empty(log);

        group.interactable = true;
        Tap(new(270, 480));
        Assert.Equal(["b"], log);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_tap_through_to_what_lies_under()
    {
        var canvas = MakeCanvas();
        var (under, underLog) = MakeButton(canvas, "under", new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        var (over, overLog) = MakeButton(canvas, "over", new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        // The group is on the upper button itself, which is still drawn but is passed over when
        // the pointer looks for a target.
        over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Frames(1);
        Tap(new(270, 480));
        Assert.Equal(["under"], underLog);
        Assert.Empty(overLog);
    }

    [Fact]
    public void Pressing_shows_the_pressed_tint_until_release()
    {
        var canvas = MakeCanvas();
        var (b, _) = MakeButton(canvas, "b", new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        Frames(1);
        // Press and release are queued separately, since Tap would finish both before the pressed
        // state could be seen.
        UIPointerInput.Queue(0, PointerPhase.Began, new(270, 480));
        Frames(1);
        Assert.True(b.isPressed);
        Assert.Equal(b.colors.pressedColor, b.targetGraphic!.tint);
        UIPointerInput.Queue(0, PointerPhase.Ended, new(270, 480));
        Frames(1);
        Assert.Equal(Color.White, b.targetGraphic.tint);
    }

    [Fact]
    public void Listeners_are_added_removed_and_may_remove_themselves_during_a_click()
    {
        var canvas = MakeCanvas();
        var (b, log) = MakeButton(canvas, "b", new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        // Declared before it is assigned so that the lambda can name itself in RemoveListener.
        Action once = null!;
        once = () => { log.Add("once"); b.onClick.RemoveListener(once); };
        b.onClick.AddListener(once);
        // The exception must not escape into the frame loop or keep the next tap from reaching the
        // listeners.
        b.onClick.AddListener(() => throw new InvalidOperationException("a faulty listener"));
        Frames(1);
        Tap(new(270, 480));
        Tap(new(270, 480));
        // The first tap logs both listeners, the second just the one that stayed.
        Assert.Equal(["b", "once", "b"], log);
        b.onClick.RemoveAllListeners();
        Tap(new(270, 480));
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Toggle_flips_on_tap_and_a_group_keeps_one_on()
    {
        var canvas = MakeCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        // The anchors put the toggles' centres at 135 and 405 pixels across, so the taps at 405
        // land on the second one.
        var a = Add<Image>(canvas, "a", new(0.25f, 0.5f), Vector2.Zero, new(200, 200)).gameObject.AddComponent<Toggle>();
        var c = Add<Image>(canvas, "c", new(0.75f, 0.5f), Vector2.Zero, new(200, 200)).gameObject.AddComponent<Toggle>();
        a.group = group; c.group = group;
        var changes = new List<bool>();
        // Added before isOn is set, so the list also holds the change made from code: true from
        // the assignment, then false when the other toggle takes over.
        a.onValueChanged.AddListener(changes.Add);
        a.isOn = true;
        Frames(1);
        Tap(new(405, 480));      // c on: a goes off
        Assert.True(c.isOn);
        Assert.False(a.isOn);
        Tap(new(405, 480));      // c cannot switch itself off in a group without switch-off
        Assert.True(c.isOn);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_and_ends_the_edit_on_enter_or_a_press_elsewhere()
    {
        var canvas = MakeCanvas();
        // The anchor puts the field's centre at 0.75 * 960 = 720 pixels up, where the taps below
        // aim.
        var field = Add<Image>(canvas, "field", new(0.5f, 0.75f), Vector2.Zero, new(600, 100)).gameObject.AddComponent<InputField>();
        field.characterLimit = 5;
        var label = Add<Text>(field, "label", new(0.5f, 0.5f), Vector2.Zero, new(600, 100));
        field.textComponent = label;
        var changes = new List<string>(); var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        Frames(1);

        // Text typed without a focused field is dropped and not saved for later, as the change
        // list below shows.
        UISystem.Instance!.Type("ignored");       // not focused yet
        Frames(1);
        Tap(new(270, 720));
        Assert.True(field.isFocused);
        UISystem.Instance!.Type("abc");
        Frames(1);
        // The backspace turns abc into ab, then d, e and f fill the limit of five, g and h are
        // refused, and the newline ends the edit. The whole batch is reported as one change.
        UISystem.Instance!.Type("\bdefgh\n");
        Frames(1);
        Assert.Equal("abdef", field.text);         // the limit cuts the rest
        Assert.Equal("abdef", label.text);
        Assert.Equal(["abc", "abdef"], changes);
        Assert.Equal(["abdef"], ends);
        Assert.False(field.isFocused);

        Tap(new(270, 720));
        Tap(new(270, 100));                         // empty space
        // The press on empty space ended the second edit, so there is one end for each focus.
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void The_engine_finger_presses_widgets_a_quick_click_of_the_window_mouse_once()
    {
        var canvas = MakeCanvas();
        var (_, log) = MakeButton(canvas, "b", new(0.5f, 0.5f), Vector2.Zero, new(300, 300));
        Frames(1);
        var mouse = new Snowline.Engine.Tests.Platform.ScriptedMouse { PointerPosition = new(270, 480) };
        Input.Backend = mouse;
        mouse.Click();
        // The frames after the click must not repeat it, which the single log entry confirms.
        for (int i = 0; i < 4; i++) mouse.Frame();
        Assert.Equal(["b"], log);

        // Off the button the click is nobody's; the simulated finger (tests, autoplay) presses as the mouse does.
        mouse.PointerPosition = new(20, 20);
        mouse.Click();
        for (int i = 0; i < 4; i++) mouse.Frame();
        // The touch begins and ends before a frame has run, and must still arrive as a full press
        // and release.
        Input.SimulateTouchBegin(new(270, 480));
        Input.SimulateTouchEnd();
        Frames(3);
        Assert.Equal(["b", "b"], log);
    }
}
