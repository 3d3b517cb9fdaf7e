/*
 * Builds the testers' panel in code and wires it to the components that run it. Build makes the
 * canvas and a hidden panel, adds DebugGui and fills its widget fields row by row, then adds the
 * clock and restart controls. The steering, speed and invincibility widgets get their behaviour
 * from DebugGui's Awake, while the time keys get theirs here. The caller receives the panel, not
 * the canvas, and shows or hides that.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;

namespace UI;

/// <summary>Lays out the testers' panel: steering and speed rows of less, value, more and default, and the invincibility toggle.</summary>
public static class DebugPanel
{
    private static readonly Color Back = new(0.06f, 0.09f, 0.15f, 0.85f);
    private static readonly Color Key = new(0.23f, 0.29f, 0.42f, 1f);

    /// <summary>Builds the panel (inactive) on its own canvas under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent)
    {
        var canvas = MenuKit.Canvas("DebugCanvas", 50);
        canvas.transform.SetParent(parent, false);

        var image = MenuKit.Panel(canvas.transform, "DebugPanel", Centre, new Vector2(760f, 900f), Back, 0f);
        var panel = image.gameObject;
        // Hidden before DebugGui is added, so that its Awake waits for the first showing, when the
        // fields below are set. On an active panel it would run at once, find them null and attach
        // no listeners.
        panel.SetActive(false);
        var gui = panel.AddComponent<DebugGui>();
        var t = panel.transform;

        // Anchors are fractions of the panel, with y growing upwards: each title stands 0.1 above
        // its row, which is 90 of the panel's 900 units.
        Label(t, "Header", new Vector2(0.5f, 0.91f), "DEBUG  (F1)", 48, new Color(1f, 0.83f, 0.42f, 1f));
        Label(t, "SteeringTitle", new Vector2(0.5f, 0.79f), "Steering", 40, new Color(0.79f, 0.84f, 0.94f, 1f));
        gui.lessControl = Key_(t, "LessControl", new Vector2(0.15f, 0.69f), "-");
        // Left empty because DebugGui.UpdateView writes the value when the panel is shown.
        gui.controlText = Label(t, "ControlText", new Vector2(0.42f, 0.69f), "", 44, Color.White);
        gui.moreControl = Key_(t, "MoreControl", new Vector2(0.68f, 0.69f), "+");
        gui.toDefaultControl = Key_(t, "DefaultControl", new Vector2(0.87f, 0.69f), "1:1");
        Label(t, "SpeedTitle", new Vector2(0.5f, 0.57f), "Speed", 40, new Color(0.79f, 0.84f, 0.94f, 1f));
        gui.lessSpeed = Key_(t, "LessSpeed", new Vector2(0.15f, 0.47f), "-");
        gui.speedText = Label(t, "SpeedText", new Vector2(0.42f, 0.47f), "", 44, Color.White);
        gui.moreSpeed = Key_(t, "MoreSpeed", new Vector2(0.68f, 0.47f), "+");
        gui.toDefaultSpeed = Key_(t, "DefaultSpeed", new Vector2(0.87f, 0.47f), "1:1");

        var box = MenuKit.Panel(t, "Invincible", new Vector2(0.5f, 0.3f), new Vector2(460f, 84f), Key, 0f);
        var mark = MenuKit.Panel(box.transform, "Check", new Vector2(0.12f, 0.5f), new Vector2(48f, 48f), new Color(0.49f, 0.99f, 0.54f, 1f), 0f);
        Label(box.transform, "Label", new Vector2(0.58f, 0.5f), "Invincible", 40, Color.White);
        var toggle = box.gameObject.AddComponent<Toggle>();
        // The toggle shows the mark only while it is on; DebugGui sets the state from the saved
        // preference.
        toggle.graphic = mark;
        gui.invincibilityToggle = toggle;

        // Time: the modifier holds the clock while the panel is open; a key reloads the scene.
        var time = panel.AddComponent<TimeScaleModifier>();
        // The click only stores the scale; TimeScaleModifier's Update copies it to the clock each
        // frame while the panel is active.
        Key_(t, "SlowTime", new Vector2(0.15f, 0.11f), "1/4").onClick.AddListener(() => time.MonTimeScale = 0.25f);
        Key_(t, "NormalTime", new Vector2(0.32f, 0.11f), "1:1").onClick.AddListener(() => time.MonTimeScale = 1f);
        Key_(t, "Restart", new Vector2(0.76f, 0.11f), "Restart", 220f).gameObject.AddComponent<UI.GameOver.RestartButton>();
        return panel;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The box is half as tall again as the text, so size 40 gets a height of 60.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 anchor, string initial, int size, Color colour) =>
        MenuKit.Label(parent, name, initial, size, colour, anchor, new Vector2(400f, size * 1.5f), bold: false);

    /// <summary>
    /// Returns a button without a listener, so each caller must see that one is attached.
    /// </summary>
    private static Button Key_(Transform parent, string name, Vector2 anchor, string label, float width = 116f)
    {
        var key = MenuKit.Panel(parent, name, anchor, new Vector2(width, 80f), Key, 0f);
        var button = key.gameObject.AddComponent<Button>();
        MenuKit.Caption(key.transform, label, 40, Color.White).name = "Label";
        return button;
    }
}
