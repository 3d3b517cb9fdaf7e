using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.GameOver;
using UI.InGame;

namespace Snowline.Game.Tests.Menus;

/// <summary>The end of a special race names the mode just raced; a regular race's end shows no banner.</summary>
public class SpecialRaceBannerTests : GameTest
{
    /// <summary>Every end menu's banner.</summary>
    private static EnGameBanner[] EndRace(int level, bool won, int rank)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        Frames(2);
        RankIndicator.LastPlayerRank = rank;
        RaceProgressIndicator.CurrentProgress = 1f;
        EventListenerCenter.Default.Trigger("victory", won);
        Frames(60);
        return EngineObject.FindObjectsOfType<EnGameBanner>(true);
    }

    [Theory]
    [InlineData(3, true, 1)]
    [InlineData(7, true, 3)]
    [InlineData(11, false, 2)]
    public void A_special_race_ends_with_the_banner_of_its_own_mode(int level, bool won, int rank)
    {
        var mode = LevelRules.SpecialModeAt(level);
        // The banner of the menu that ends the race, the fall menu's after a loss.
        var banner = Assert.Single(EndRace(level, won, rank), b => b.gameObject.activeInHierarchy);
        Assert.Equal(won ? "FinishLineMenu" : "FallMenu", banner.transform.parent!.name);
        // A win has moved the counter on, to a level of another mode: the banner keeps the one raced.
        Assert.Equal(won ? level + 1 : level, LevelBuilder.CurrentLevelIndex);
        Assert.True(banner.gameObject.activeInHierarchy);
        Assert.Equal(mode, banner.ShownMode);
        var look = SpecialModes.Of(mode)!;
        Assert.Equal(look.Name.ToUpperInvariant(), banner.nameText!.text);
        Assert.Equal(look.Glyph, banner.glyphText!.text);
        Assert.Equal(SpecialModes.ColourOf(mode), banner.GetComponent<Image>()!.color);
        Assert.Equal(SpecialModes.ColourOf(mode), banner.glyphText.color);
        var flag = banner.GetComponentInChildren<Flag>()!;
        Assert.Contains(flag.GetComponent<Image>()!.sprite!, flag.allFlags);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_regular_race_ends_without_the_banner(bool won)
    {
        Assert.All(EndRace(2, won, 1), banner =>
        {
            Assert.False(banner.gameObject.activeInHierarchy);
            Assert.Null(banner.ShownMode);
        });
    }
}
