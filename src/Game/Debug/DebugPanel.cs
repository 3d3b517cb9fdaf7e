/*
 * Builds the testers' panel entirely in code and wires its controls into a DebugGui component,
 * which gets the references but no values from here. Build creates a canvas, the panel and then
 * the rows from top to bottom, using Label and Key_ for texts and buttons; both place their
 * objects through Rect. Positions are fractions of the parent's rectangle and sizes are fixed, so
 * moving a row means changing the same y in each of its calls.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI;

/// <summary>Lays out the testers' panel: steering and speed rows of less, value, more and default, and the invincibility toggle.</summary>
public static class DebugPanel
{
    private static readonly Color Back = new(0.06f, 0.09f, 0.15f, 0.85f);
    private static readonly Color Key = new(0.23f, 0.29f, 0.42f, 1f);

    /// <summary>Builds the panel (inactive) on its own canvas under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent)
    {
        // The canvas object stays active and only the panel is hidden. The caller gets the panel
        // to show or hide; removing everything means destroying its parent.
        var canvasObject = new GameObject("DebugCanvas");
        canvasObject.transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = 50;

        var panel = new GameObject("DebugPanel");
        // Switched off before DebugGui is added and left so, which means every field of the gui is
        // assigned before the panel can first become active.
        panel.SetActive(false);
        panel.transform.SetParent(canvasObject.transform, false);
        Rect(panel, new Vector2(0.5f, 0.5f), new Vector2(380f, 330f));
        panel.AddComponent<Image>().color = Back;
        var gui = panel.AddComponent<DebugGui>();

        Label(panel.transform, "Header", new Vector2(0.5f, 0.86f), "DEBUG  (F1)", 24, new Color(1f, 0.83f, 0.42f, 1f));
        Label(panel.transform, "SteeringTitle", new Vector2(0.5f, 0.73f), "Steering", 20, new Color(0.79f, 0.84f, 0.94f, 1f));
        gui.lessControl = Key_(panel.transform, "LessControl", new Vector2(0.15f, 0.62f), "-");
        // Starts empty, like the speed text below; the reference is handed to the gui so the value
        // can be written later.
        gui.controlText = Label(panel.transform, "ControlText", new Vector2(0.42f, 0.62f), "", 22, Color.White);
        gui.moreControl = Key_(panel.transform, "MoreControl", new Vector2(0.68f, 0.62f), "+");
        gui.toDefaultControl = Key_(panel.transform, "DefaultControl", new Vector2(0.87f, 0.62f), "1:1");
        Label(panel.transform, "SpeedTitle", new Vector2(0.5f, 0.47f), "Speed", 20, new Color(0.79f, 0.84f, 0.94f, 1f));
        gui.lessSpeed = Key_(panel.transform, "LessSpeed", new Vector2(0.15f, 0.36f), "-");
        gui.speedText = Label(panel.transform, "SpeedText", new Vector2(0.42f, 0.36f), "", 22, Color.White);
        gui.moreSpeed = Key_(panel.transform, "MoreSpeed", new Vector2(0.68f, 0.36f), "+");
        gui.toDefaultSpeed = Key_(panel.transform, "DefaultSpeed", new Vector2(0.87f, 0.36f), "1:1");

        var toggleObject = new GameObject("Invincible");
        toggleObject.transform.SetParent(panel.transform, false);
        Rect(toggleObject, new Vector2(0.5f, 0.14f), new Vector2(230f, 42f));
        toggleObject.AddComponent<Image>().color = Key;
        var check = new GameObject("Check");
        check.transform.SetParent(toggleObject.transform, false);
        Rect(check, new Vector2(0.12f, 0.5f), new Vector2(24f, 24f));
        var mark = check.AddComponent<Image>();
        mark.color = new Color(0.49f, 0.99f, 0.54f, 1f);
        Label(toggleObject.transform, "Label", new Vector2(0.58f, 0.5f), "Invincible", 20, Color.White);
        var toggle = toggleObject.AddComponent<Toggle>();
        // The toggle shows its state through this graphic, so the check mark must be its own
        // object, apart from the toggle's background image.
        toggle.graphic = mark;
        gui.invincibilityToggle = toggle;
        return panel;
    }

    private static RectTransform Rect(GameObject go, Vector2 anchor, Vector2 size)
    {
        var rect = go.GetRectTransform();
        // Equal anchors pin the rectangle to one point, which makes sizeDelta its real size
        // instead of an addition to a stretched one. On the 380 by 330 panel, anchor (0.15, 0.62)
        // lies 57 from the left and 204.6 from the bottom.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        return rect;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, string initial, int size, Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // The height follows the font, 36 for size 24, while the width is 200 whatever the text.
        Rect(go, anchor, new Vector2(200f, size * 1.5f));
        var text = go.AddComponent<Text>();
        text.text = initial;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = colour;
        return text;
    }

    private static Button Key_(Transform parent, string name, Vector2 anchor, string label)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Rect(go, anchor, new Vector2(58f, 40f));
        go.AddComponent<Image>().color = Key;
        var button = go.AddComponent<Button>();
        var text = Label(go.transform, "Label", new Vector2(0.5f, 0.5f), label, 20, Color.White);
        // Label made this 200 wide, which would stick out 71 on each side of the 58 wide key, so
        // it is cut to the key's size.
        text.rectTransform.sizeDelta = new Vector2(58f, 40f);
        return button;
    }
}
