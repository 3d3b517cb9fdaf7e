/*
 * Plays one scenario at two window sizes: Shoot opens a hidden Raylib window, shows the banner,
 * the interstitial and the rewarded ad in turn, saves a picture of each and judges it by sampled
 * pixels. The ad's content is read from the game's scene file, so the run needs the repository on
 * disk and the colour thresholds depend on the game's artwork. ScreenRect finds where the live
 * card's parts lie, and CheckCard samples inside those rectangles, so no position on the card is
 * fixed for one window size. The window and the default font are shared by the whole process and
 * are put back in a finally block.
 */
using System.Numerics;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;
using Raylib = Raylib_cs.Raylib;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>
/// Draws the house ads over a staged menu scene in a hidden window and checks the pictures:
/// the banner, the interstitial with its close button, the rewarded video's countdown.
/// </summary>
public class AdsScreenshotTests : AdsSceneTest
{
    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file; null
    /// when no parent does, so the tests have to run from inside the repository.
    /// </summary>
    private static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snowline.sln")))
                return dir.FullName;
        return null;
    }

    private static void MenuScene()
    {
        var go = new GameObject("Menu");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Layout units refer to a 1080x1920 screen and are scaled to the real window.
        scaler.referenceResolution = new Vector2(1080, 1920);
        Panel(go, "Sky", new Color(0.45f, 0.7f, 0.95f), Vector2.Zero, new Vector2(1, 1));
        // Added after the sky and therefore drawn over it, covering the lower 40% of the screen; a
        // sample at three quarters of the height still meets sky.
        Panel(go, "Snow", new Color(0.95f, 0.97f, 1f), Vector2.Zero, new Vector2(1, 0.4f));
        var title = new GameObject("Title");
        title.transform.SetParent(go.transform, false);
        var rect = title.GetRectTransform();
        // Both anchors share one point, which makes sizeDelta the full size of the title: 1000 of
        // the 1080 reference units across.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.75f);
        rect.sizeDelta = new Vector2(1000, 200);
        var text = title.AddComponent<Text>();
        text.text = "TAP TO RACE";
        text.fontSize = 120;
        text.alignment = TextAnchor.MiddleCenter;
    }

    private static void Panel(GameObject parent, string name, Color color, Vector2 min, Vector2 max)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.GetRectTransform();
        rect.anchorMin = min;
        rect.anchorMax = max;
        // With no extra size the panel fills exactly the area between its anchors.
        rect.sizeDelta = Vector2.Zero;
        go.AddComponent<Image>().color = color;
    }



    /// <summary>The ad the game hands over: the creative set on the ads provider in the game's race scene.</summary>
    private static HouseAdCreative GameCreative(string root)
    {
        using var scene = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "src/Game/Assets/Scenes/Race.scene.json")));
        // Takes the first component whose type name ends in ".MoPubProvider"; objects without
        // components are passed over.
        foreach (var entry in scene.RootElement.GetProperty("objects").EnumerateArray())
            if (entry.TryGetProperty("components", out var components))
                foreach (var component in components.EnumerateArray())
                    if (component.GetProperty("$type").GetString()!.EndsWith(".MoPubProvider", StringComparison.Ordinal))
                    {
                        var json = component.GetProperty("houseAds").GetProperty("creative");
                        // A missing key throws here, so a renamed field in the scene fails the
                        // test instead of giving an ad with empty text.
                        string Text(string key) => json.GetProperty(key).GetString()!;
                        // The strings are copied out, so the creative stays usable after the JSON
                        // document is disposed on return.
                        return new HouseAdCreative
                        {
                            title = Text("title"),
                            tagline = Text("tagline"),
                            callToAction = Text("callToAction"),
                            bannerLine = Text("bannerLine"),
                            picture = Text("picture"),
                        };
                    }
        throw new InvalidDataException("The race scene sets no house ad.");
    }

    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, so their differences give width and
    /// height. Y grows upwards, which is why yMax is the top edge in the checks below.
    /// </summary>
    private static Rect ScreenRect(Component widget)
    {
        var corners = new Vector3[4];
        widget.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// Works only while a card is on show, because the parts are looked up below the live card
    /// object.
    /// </summary>
    private static Component Part(string path) => GameObject.Find("HouseAdsCard")!.transform.Find(path)!;

    /// <summary>The card is whole in the window; its picture is the game's (sky above, snow below), its headline and button drawn.</summary>
    private static void CheckCard(Func<int, int, Raylib_cs.Color> pixel, int width, int height)
    {
        var card = ScreenRect(Part("Card"));
        Assert.True(card.xMin >= 0 && card.yMin >= 0 && card.xMax <= width && card.yMax <= height, $"card {card} leaves the {width}x{height} window");
        // The card keeps a width of about 0.6 of its height in either window, for example 300 by
        // 500.
        Assert.InRange(card.width / card.height, 0.59f, 0.61f);
        var picture = ScreenRect(Part("Card/Picture"));
        // Sampled a tenth in from the left and 4% below the top edge, so the point lies inside the
        // picture and not on its border.
        var sky = pixel((int)(picture.xMin + picture.width * 0.1f), (int)(picture.yMax - picture.height * 0.04f));
        // Comparing blue with red, rather than with one exact colour, leaves room for shading and
        // scaling of the picture.
        Assert.True(sky.B > sky.R + 25 && sky.B > 150, $"picture top {sky} in {picture}: no sky of the game");
        var snow = pixel((int)(picture.xMin + picture.width * 0.1f), (int)(picture.yMin + picture.height * 0.08f));
        Assert.True(snow.R > 200 && snow.G > 200 && snow.B > 200, $"picture bottom {snow}: no snow of the game");
        var title = ScreenRect(Part("Card/Title"));
        var ink = 0;
        // Walks the middle row of the headline in steps of two pixels and counts dark ones; at
        // least six must be found.
        for (var x = (int)title.xMin; x < title.xMax; x += 2)
        {
            var c = pixel(x, (int)title.center.Y);
            if (c.R < 90 && c.G < 90)
                ink++;
        }
        Assert.True(ink > 5, "the headline is not drawn");
        var action = ScreenRect(Part("Card/Action"));
        // Six pixels in from the lower left corner: on the button's face but clear of its label.
        var button = pixel((int)(action.xMin + 6), (int)(action.yMin + 6));
        Assert.True(button.R > 220 && button.G is > 90 and < 160 && button.B < 60, $"call to action {button}");
        // With y upwards, the headline's bottom must lie above the button's top. The picture may
        // overlap the headline by less than one pixel, which forgives rounding.
        Assert.True(title.yMin > action.yMax && picture.yMin > title.yMax - 1, "picture, headline and button are stacked in that order");
    }

    /// <summary>
    /// Half the menu's reference size in both directions, so the scene keeps its intended
    /// proportions.
    /// </summary>
    [DisplayFact]
    public void Interstitial_rewarded_countdown_and_banner_are_the_games_own_ad_in_a_phone_window() => Shoot(540, 960, "");

    /// <summary>
    /// Here height is the tight side: at a ratio of 0.6, a card in a 720 pixel high window can be
    /// at most 432 wide.
    /// </summary>
    [DisplayFact]
    public void Interstitial_rewarded_countdown_and_banner_are_the_games_own_ad_in_a_wide_window() => Shoot(1280, 720, "-wide");

    private void Shoot(int width, int height, string suffix)
    {
        var root = RepoRoot()!;
        // The docs' ad pictures are taken over the game itself (the game's tests); these stay in a folder of the run's own.
        var docs = Directory.CreateTempSubdirectory("snowline-ads-shots-").FullName;
        var creative = GameCreative(root);
        Application.dataPath = Path.Combine(root, "src/Game/Assets");
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // Raylib reads the flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "ads screenshot");
        // The engine's screen must match the window, or rectangles from the layout would not line
        // up with pixels in the picture.
        Screen.SetResolution(width, height);
        WindowShots.WindowOpen(true);
        var previousFont = Font.Default;
        try
        {
            Font.SetDefault(Font.Load(Path.Combine(root, "src/Game/Assets/Resources/UI/DejaVuSans.ttf")));
            MenuScene();
            // The creative is put in before the provider starts; StartAds then runs two seconds,
            // in which the first loads are answered.
            StartAds(s => s.creative = creative);

            Center.DisplayBanner();
            Seconds(0.5f);
            var banner = WindowShots.Shot(Path.Combine(docs, "ads-banner" + suffix + ".png"));
            // Four pixels above the bottom edge, in the middle: the banner strip must be orange
            // there.
            var strip = banner(width / 2, 4);
            Assert.True(strip.R > 200 && strip.G is > 100 and < 180 && strip.B < 80, $"banner pixel {strip}");
            Assert.Equal(creative.bannerLine, GameObject.Find("HouseAds")!.GetComponentInChildren<Text>()!.text);
            // Near the left edge, away from the centred title. The sky colour gives about 115 red
            // and 242 blue, well within the limits below.
            var sky = banner(20, height * 3 / 4);
            Assert.True(sky.B > 200 && sky.R < 150, $"scene pixel {sky}");

            Center.DisplayInterstitial();
            Seconds(2.3f);
            var interstitial = WindowShots.Shot(Path.Combine(docs, "ads-interstitial" + suffix + ".png"));
            Assert.Equal(HouseAdCard.CardKind.Interstitial, Network.Card?.Kind);
            CheckCard(interstitial, width, height);
            Assert.Equal(creative.title, Part("Card/Title").GetComponent<Text>()!.text);
            Network.PressClose();
            Seconds(1f);

            Center.DisplayRewarded();
            Seconds(1.5f);
            var rewarded = WindowShots.Shot(Path.Combine(docs, "ads-rewarded" + suffix + ".png"));
            // The count is read directly after the picture, with no time run in between, so it
            // belongs to the moment that was drawn.
            Assert.Equal(4, Network.Card?.CountdownSeconds);
            CheckCard(rewarded, width, height);
            var chip = ScreenRect(Part("Card/Status"));
            var gold = 0;
            // Looks at every pixel of the row, because the strokes of the countdown are thin; four
            // gold ones are enough.
            for (var x = (int)chip.xMin; x < chip.xMax; x++)
            {
                var c = rewarded(x, (int)chip.center.Y);
                if (c.R > 200 && c.G > 150 && c.B < 120)
                    gold++;
            }
            Assert.True(gold > 3, "the countdown is not drawn over the picture");
            Network.PressClose();
            Frames(2);
        }
        finally
        {
            // Runs after a failed check too, so the font and the window don't leak into later
            // tests.
            Font.SetDefault(previousFont);
            WindowShots.WindowOpen(false);
            Raylib.CloseWindow();
        }
    }
}
