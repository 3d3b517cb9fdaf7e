using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>
/// Lays out the in-race canvas: rank top-left, race number and time top-centre, speed top-right,
/// the progress bar under them, the flip and fail banners mid-screen. The "+N" of the coins floats
/// above the player's racer.
/// </summary>
public static class InGameDisplay
{
    public static InGameGui Build()
    {
        var canvasObject = new GameObject("InGameCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(540f, 960f);
        var root = new GameObject("InGameGui");
        root.transform.SetParent(canvasObject.transform, false);
        // Stretched over the whole canvas, so the widgets' anchors are fractions of the screen.
        var area = root.GetRectTransform();
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        area.sizeDelta = Vector2.Zero;
        var gui = Gameplay.RaceTuning.Apply(root.AddComponent<InGameGui>());

        var rank = Label(root.transform, "Rank", new Vector2(0.1f, 0.95f), 44, "-");
        Animate(rank.gameObject);
        rank.gameObject.AddComponent<RankIndicator>();
        var race = Label(root.transform, "Race", new Vector2(0.5f, 0.965f), 24, "");
        Gameplay.RaceTuning.Apply(race.gameObject.AddComponent<RaceDisplay>());
        // Beside the display rather than in it: the display hides at the race end, while the
        // stopped time stays a moment to blink.
        var time = Label(canvasObject.transform, "Time", new Vector2(0.5f, 0.93f), 30, "0.00");
        Animate(time.gameObject);
        time.gameObject.AddComponent<TimeIndicator>();
        Label(root.transform, "Speed", new Vector2(0.86f, 0.95f), 26, "").gameObject.AddComponent<SpeedIndicator>();

        var bar = Panel(root.transform, "Progress", new Vector2(0.5f, 0.895f), new Vector2(300f, 14f), new Color(1f, 1f, 1f, 0.35f));
        var fill = Panel(bar.transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(300f, 14f), new Color(1f, 0.55f, 0.1f, 1f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        bar.gameObject.AddComponent<RaceProgressIndicator>();

        Photo(canvasObject.transform);

        gui.flipBoostFx = Banner(root.transform, "FlipBoost", new Vector2(0.5f, 0.62f), new Color(1f, 0.75f, 0.1f, 1f));
        gui.failBoostFx = Banner(root.transform, "FailFlip", new Vector2(0.5f, 0.62f), new Color(0.95f, 0.25f, 0.2f, 1f));
        var fail = gui.failBoostFx.GetComponentInChildren<Text>(true);
        if (fail != null) fail.text = "OUCH!";
        return gui;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, int size, string initial)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.GetRectTransform();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = new Vector2(240f, size * 1.4f);
        var text = go.AddComponent<Text>();
        text.text = initial;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.White;
        return text;
    }

    private static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.GetRectTransform();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    /// <summary>A banner that the race shows for a moment: its animation pops it in, fades it and hides it.</summary>
    private static Animator Banner(Transform parent, string name, Vector2 anchor, Color colour)
    {
        var text = Label(parent, name, anchor, 40, "");
        text.color = colour;
        text.gameObject.SetActive(false);
        return Animate(text.gameObject);
    }

    /// <summary>A framed picture of the race, invisible until a "screenshot" hands it one.</summary>
    private static void Photo(Transform canvas)
    {
        var photo = new GameObject("Photo");
        photo.transform.SetParent(canvas, false);
        var rect = photo.GetRectTransform();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.62f);
        rect.sizeDelta = new Vector2(340f, 340f);
        photo.AddComponent<CanvasGroup>().alpha = 0f;
        photo.AddComponent<Scenery.PhotoScreen>();
        Animate(photo);
        var frame = Panel(photo.transform, "Frame", new Vector2(0.5f, 0.5f), new Vector2(340f, 340f), Color.White);
        frame.raycastTarget = false;
        var picture = new GameObject("Picture");
        picture.transform.SetParent(frame.transform, false);
        picture.AddComponent<RawImage>().raycastTarget = false;
        picture.SetActive(false);
    }

    /// <summary>The "+N" of the coins just taken, floating above the player's racer (hidden until its first pickup).</summary>
    public static Animator CoinBanner(Transform parent)
    {
        var go = NameLabel.WorldCanvas("CoinWon", parent, new Vector3(0f, 1.9f, 0f), new Vector2(300f, 90f));
        // The animation scales the amount, so it sits on a child of the canvas, whose scale sizes it in the world.
        var amount = new GameObject("Amount");
        amount.transform.SetParent(go.transform, false);
        amount.GetRectTransform().sizeDelta = new Vector2(300f, 90f);
        var text = amount.AddComponent<Text>();
        text.fontSize = 72;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = CoinColour;
        amount.SetActive(false);
        return Animate(amount);
    }

    public static readonly Color CoinColour = new(1f, 0.78f, 0.1f, 1f);

    /// <summary>The display's animations ("bump", "timeblink", the banners'), on real time: they still play under the end-of-race slow motion.</summary>
    public static Animator Animate(GameObject widget)
    {
        var animator = widget.AddComponent<Animator>();
        animator.controllerPath = ControllerPath;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }

    public const string ControllerPath = "Animation/Hud";
}
