using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;

namespace UI.InGame;

/// <summary>
/// Lays out the in-race canvas on the game's portrait canvas (it fits whole in any window, so the
/// display reads the same in a tall and in a wide one): rank top-left, race number and time
/// top-centre, speed top-right, the progress bar under them, the flip and fail banners mid-screen.
/// The "+N" of the coins floats above the player's racer.
/// </summary>
public static class InGameDisplay
{
    /// <summary>Distance of the corner widgets from the screen's sides and top, in canvas units.</summary>
    private const float Margin = 40f;
    private static readonly Vector2 CornerBox = new(300f, 130f), CentreBox = new(360f, 70f);

    public static InGameGui Build()
    {
        var canvas = MenuKit.Canvas("InGameCanvas", 0);
        var canvasObject = canvas.gameObject;
        // Stretched over the whole canvas: the corner widgets keep to the window's corners.
        var root = MenuKit.Stretch(canvasObject.transform, "InGameGui").transform;
        var gui = Gameplay.RaceTuning.Apply(root.gameObject.AddComponent<InGameGui>());
        var top = new Vector2(0.5f, 1f);

        var rank = Label(root, "Rank", "-", 88, new Vector2(0f, 1f), CornerBox, new Vector2(Margin, -Margin - CornerBox.Y / 2f), TextAnchor.MiddleLeft);
        // Its "bump" grows it from its left edge, which stays inside the window.
        rank.rectTransform.pivot = new Vector2(0f, 0.5f);
        Animate(rank.gameObject);
        rank.gameObject.AddComponent<RankIndicator>();
        var race = Label(root, "Race", "", 44, top, CentreBox, new Vector2(0f, -Margin - CentreBox.Y / 2f));
        Gameplay.RaceTuning.Apply(race.gameObject.AddComponent<RaceDisplay>());
        // Beside the display rather than in it: the display hides at the race end, while the
        // stopped time stays a moment to blink.
        var time = Label(canvasObject.transform, "Time", "0.00", 60, top, new Vector2(CentreBox.X, 84f), new Vector2(0f, -Margin - CentreBox.Y - 42f));
        Animate(time.gameObject);
        time.gameObject.AddComponent<TimeIndicator>();
        Label(root, "Speed", "", 52, Vector2.One, CornerBox, new Vector2(-Margin - CornerBox.X / 2f, -Margin - CornerBox.Y / 2f), TextAnchor.MiddleRight)
            .gameObject.AddComponent<SpeedIndicator>();

        var barSize = new Vector2(600f, 28f);
        var bar = MenuKit.Panel(root, "Progress", top, barSize, new Color(1f, 1f, 1f, 0.35f), 0f, new Vector2(0f, -Margin - CentreBox.Y - 84f - 30f));
        var fill = MenuKit.Panel(bar.transform, "Fill", new Vector2(0.5f, 0.5f), barSize, new Color(1f, 0.55f, 0.1f, 1f), 0f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        bar.gameObject.AddComponent<RaceProgressIndicator>();

        Photo(canvasObject.transform);

        gui.flipBoostFx = Banner(root, "FlipBoost", new Color(1f, 0.75f, 0.1f, 1f));
        gui.failBoostFx = Banner(root, "FailFlip", new Color(0.95f, 0.25f, 0.2f, 1f));
        var fail = gui.failBoostFx.GetComponentInChildren<Text>(true);
        if (fail != null) fail.text = "OUCH!";
        return gui;
    }

    private static Text Label(Transform parent, string name, string initial, int size, Vector2 anchor, Vector2 box, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = MenuKit.Label(parent, name, initial, size, Color.White, anchor, box, position, alignment, bold: false);
        // A number wider than its box runs over rather than wrapping onto a second line.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    private static readonly Vector2 BannerAnchor = new(0.5f, 0.62f);

    /// <summary>A banner that the race shows for a moment: its animation pops it in, fades it and hides it.</summary>
    private static Animator Banner(Transform parent, string name, Color colour)
    {
        var text = Label(parent, name, "", 80, BannerAnchor, new Vector2(900f, 120f), Vector2.Zero);
        text.color = colour;
        text.gameObject.SetActive(false);
        return Animate(text.gameObject);
    }

    /// <summary>A framed picture of the race, invisible until a "screenshot" hands it one.</summary>
    private static void Photo(Transform canvas)
    {
        var size = new Vector2(680f, 680f);
        var photo = MenuKit.Rect(canvas, "Photo", BannerAnchor, size).gameObject;
        photo.AddComponent<CanvasGroup>().alpha = 0f;
        photo.AddComponent<Scenery.PhotoScreen>();
        Animate(photo);
        var frame = MenuKit.Panel(photo.transform, "Frame", new Vector2(0.5f, 0.5f), size, Color.White, 0f);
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
