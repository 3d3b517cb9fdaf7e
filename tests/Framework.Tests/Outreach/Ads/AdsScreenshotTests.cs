using System.Numerics;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;
using Raylib = Raylib_cs.Raylib;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>
/// Draws the house ads over a menu scene in a hidden window and keeps the pictures (in docs/ when SNOWLINE_UPDATE_DOCS=1):
/// the banner, the interstitial with its close button, the rewarded video's countdown.
/// </summary>
public class AdsScreenshotTests : AdsSceneTest
{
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
        scaler.referenceResolution = new Vector2(1080, 1920);
        Panel(go, "Sky", new Color(0.45f, 0.7f, 0.95f), Vector2.Zero, new Vector2(1, 1));
        Panel(go, "Snow", new Color(0.95f, 0.97f, 1f), Vector2.Zero, new Vector2(1, 0.4f));
        var title = new GameObject("Title");
        title.transform.SetParent(go.transform, false);
        var rect = title.GetRectTransform();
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
        rect.sizeDelta = Vector2.Zero;
        go.AddComponent<Image>().color = color;
    }



    [DisplayFact]
    public void Interstitial_rewarded_countdown_and_banner_are_drawn_over_the_game()
    {
        var root = RepoRoot()!;
        var docs = WindowShots.Folder(root, "snowline-ads-shots");
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "ads screenshot");
        Screen.SetResolution(540, 960);
        WindowShots.WindowOpen(true);
        var previousFont = Font.Default;
        try
        {
            Font.SetDefault(Font.Load(Path.Combine(root, "src/Game/Assets/Resources/UI/DejaVuSans.ttf")));
            MenuScene();
            StartAds();

            Center.DisplayBanner();
            Seconds(0.5f);
            var banner = WindowShots.Shot(Path.Combine(docs, "ads-banner.png"));
            var strip = banner(270, 20);
            Assert.True(strip.R > 200 && strip.G is > 100 and < 180 && strip.B < 80, $"banner pixel {strip}");
            var sky = banner(20, 700);
            Assert.True(sky.B > 200 && sky.R < 150, $"scene pixel {sky}");

            Center.DisplayInterstitial();
            Seconds(2.3f);
            var interstitial = WindowShots.Shot(Path.Combine(docs, "ads-interstitial.png"));
            var card = interstitial(20, 700);
            Assert.True(card.B < 80 && card.R < 40, $"card pixel {card}");
            Assert.Equal(HouseAdCard.CardKind.Interstitial, Network.Card?.Kind);
            Network.PressClose();
            Seconds(1f);

            Center.DisplayRewarded();
            Seconds(1.5f);
            var rewarded = WindowShots.Shot(Path.Combine(docs, "ads-rewarded.png"));
            Assert.Equal(4, Network.Card?.CountdownSeconds);
            Assert.True(rewarded(20, 700).R < 40);
            Network.PressClose();
            Frames(2);
        }
        finally
        {
            Font.SetDefault(previousFont);
            WindowShots.WindowOpen(false);
            Raylib.CloseWindow();
        }
    }
}
