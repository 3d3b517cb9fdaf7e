using System.Collections;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Advertising;

/// <summary>
/// The house ads as a player meets them in the game: the banner under the start menu, the
/// interstitial and the rewarded video's countdown over the end of a race. The pictures are the
/// docs' own when SNOWLINE_SCREENSHOTS names a folder.
/// </summary>
[Collection(nameof(AdsInGameScreenshotTests))] // a process of its own for each test: runs beside the engine's tests
public class AdsInGameScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    [OwnProcessFact(windowed: true)]
    public void The_house_ads_show_over_the_game_in_a_phone_window() => Shoot(540, 960, "");

    [OwnProcessFact(windowed: true)]
    public void The_house_ads_show_over_the_game_in_a_wide_window() => Shoot(1280, 720, "-wide");

    private void Shoot(int width, int height, string suffix)
    {
        // The game's own ads centre and house ads, not the tests' stand-in.
        Services.GameAds.Instance = null;
        Rect card = default, banner = default;
        var kinds = new List<HouseAdCard.CardKind?>();
        shots.Run(_ => Script(), host: new WindowHost { Width = width, Height = height, FrameTime = 1f / 60f, Uncapped = true });
        IEnumerator Script()
        {
            global::LevelDesign.LevelBuilder.CurrentLevelIndex = 5;
            SceneManager.LoadScene(0);
            yield return new WaitForSecondsRealtime(1.5f);
            banner = ScreenRects.Of(GameObject.Find("HouseAds")!.transform);
            yield return shots.Shoot($"ads-banner{suffix}.png");

            EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
            yield return new WaitForSecondsRealtime(0.8f);
            EventListenerCenter.Default.Trigger("victory", false);
            yield return new WaitForSecondsRealtime(1.2f);
            AdsCenter.Instance!.DisplayInterstitial();
            yield return new WaitForSecondsRealtime(2.3f);
            kinds.Add(HouseAdsNetwork.Instance.Card?.Kind);
            card = ScreenRects.Of(GameObject.Find("HouseAdsCard")!.transform);
            Assert.Equal(HouseAdsNetwork.Instance.Settings.creative.title, GameObject.Find("HouseAdsCard")!.transform.Find("Card/Title")!.GetComponent<Snowline.Engine.UI.Text>()!.text);
            yield return shots.Shoot($"ads-interstitial{suffix}.png");
            HouseAdsNetwork.Instance.PressClose();
            yield return new WaitForSecondsRealtime(1f);

            AdsCenter.Instance!.DisplayRewarded();
            yield return new WaitForSecondsRealtime(1.5f);
            kinds.Add(HouseAdsNetwork.Instance.Card?.Kind);
            yield return shots.Shoot($"ads-rewarded{suffix}.png");
            HouseAdsNetwork.Instance.PressClose();
            yield return null;
        }

        Assert.Equal([HouseAdCard.CardKind.Interstitial, HouseAdCard.CardKind.Rewarded], kinds);
        using (var picture = shots.Open($"ads-banner{suffix}.png"))
        {
            // The banner's orange strip along the bottom of the start menu.
            Assert.True(banner.yMin < 2 && banner.width > width * 0.9f, $"banner at {banner}");
            var strip = picture.At(width / 8, (int)banner.yMin + 3);
            Assert.True(strip.r > 0.8f && strip.g is > 0.4f and < 0.7f && strip.b < 0.3f, $"banner pixel {strip}");
        }
        foreach (var file in new[] { "ads-interstitial", "ads-rewarded" })
        {
            using var picture = shots.Open(file + suffix + ".png");
            // The card stands whole in the window, with the game's own picture on it.
            Assert.True(card.xMin >= -1 && card.xMax <= width + 1 && card.yMin >= -1 && card.yMax <= height + 1, $"card {card}");
            var colours = new HashSet<(float, float, float)>();
            for (int y = 0; y < height; y += 7)
                for (int x = 0; x < width; x += 7)
                {
                    var c = picture.At(x, y);
                    colours.Add((c.r, c.g, c.b));
                }
            Assert.True(colours.Count > 100, $"{file}: only {colours.Count} colours drawn");
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        shots.Dispose();
    }
}
