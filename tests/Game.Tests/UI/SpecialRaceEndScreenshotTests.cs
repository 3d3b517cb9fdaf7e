using System.Collections;
using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using UI.GameOver;
using UI.InGame;

namespace Snowline.Game.Tests.UI;

/// <summary>The end of a special race, seen in a window: the banner in the colour of the mode raced.</summary>
public class SpecialRaceEndScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    [WindowedFact]
    public void A_won_special_race_ends_on_the_banner_of_its_mode()
    {
        const int level = 3;
        var mode = LevelRules.SpecialModeAt(level);
        (int x0, int y0, int x1, int y1) box = default, badge = default;
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            yield return RaceHudScreenshotTests.Race(level);
            yield return new WaitForSecondsRealtime(1f);
            // Won in first place, as the ranking sees it: the player ahead of every racer.
            var player = Snowboarder.Player!;
            float lead = EngineObject.FindObjectsOfType<Snowboarder>().Max(r => r.transform.position.Z) + 6f;
            player.transform.position = player.transform.position with { Z = lead };
            yield return null;
            yield return null;
            Assert.True(RankIndicator.IsPlayerLeading(), "the player is not in the lead");
            EventListenerCenter.Default.Trigger("victory", true);
            // The menu's entrance, on real time under the slow motion.
            yield return new WaitForSecondsRealtime(1.5f);
            var banner = EngineObject.FindObjectOfType<EnGameBanner>()!;
            box = RaceHudScreenshotTests.OnOverlay(banner.GetComponent<RectTransform>()!);
            badge = RaceHudScreenshotTests.OnOverlay(banner.glyphBadge!.GetComponent<RectTransform>()!);
            // First place opens the loot box.
            Assert.Equal("OPEN", EngineObject.FindObjectOfType<CollectButton>()!.label!.text);
            yield return shots.Shoot("special-race-end.png");
        }

        using var picture = shots.Open("special-race-end.png");
        var colour = SpecialModes.ColourOf(mode);
        // The banner's face between the flag and the badge, above and below its words.
        int w = box.x1 - box.x0, h = box.y1 - box.y0;
        Assert.True(w > 100 && h > 20, $"banner box {box}");
        int strip = picture.Count(box.x0 + w / 4, box.y0 + 2, box.x1 - w / 4, box.y0 + h / 8, colour, 0.12f);
        int stripArea = (w / 2 + 1) * (h / 8 - 1);
        Assert.True(strip > stripArea * 8 / 10, $"{strip} of {stripArea} pixels in the mode's colour along the banner's foot {box}");
        // The badge is white with the mode's word on it in the mode's colour.
        var centre = ((badge.x0 + badge.x1) / 2, (badge.y0 + badge.y1) / 2);
        int white = picture.Count(badge.x0 + 2, centre.Item2 - 2, badge.x0 + 6, centre.Item2 + 2, Color.White, 0.1f);
        Assert.True(white > 10, $"{white} white pixels at the badge's edge {badge}");
        int word = picture.Count(badge.x0, badge.y0, badge.x1, badge.y1, colour, 0.15f);
        Assert.True(word > 5, $"{word} pixels of the mode's word on the badge {badge}");
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
        shots.Dispose();
    }
}
