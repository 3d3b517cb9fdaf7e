/*
 * Loads the start menu as part of scene 0 and checks what it shows for a level and when a touch on
 * it starts the race. The level index is set before the load, and two frames pass before anything
 * is read. Touches go through the simulated input, so the path from a press to the gamestart event
 * is covered, not just the menu's own method.
 */
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.StartMenu;

namespace Snowline.Game.Tests.Menus;

public class StartMenuSceneTests : GameTest
{
    /// <summary>
    /// Levels 4 to 7 form one group, labelled 5 throughout. The races left fall 3, 2, 1 up to level
    /// 7, the special race, for which the last two arguments are not read.
    /// </summary>
    [Theory]
    [InlineData(5, false, "RACE 5", "2", "races")]
    [InlineData(6, false, "RACE 5", "1", "race")]
    [InlineData(4, false, "RACE 5", "3", "races")]
    [InlineData(7, true, "RACE 5", "", "")]
    public void The_start_menu_shows_the_group_and_the_coming_special_race(int level, bool special, string race, string left, string word)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        Frames(2);
        var banner = EngineObject.FindObjectOfType<MetaBannerWrapper>()!;
        // Exactly one of the two banners may be active, so both flags are compared together.
        Assert.Equal((!special, special), (banner.regularRace!.activeSelf, banner.specialRace!.activeSelf));
        Assert.Equal(race, EngineObject.FindObjectOfType<CurrentRaceDisplay>()!.GetComponent<Text>()!.text);
        if (special) Assert.Equal("Mega Jump", banner.specialRace.GetComponentInChildren<SpecialRaceName>()!.GetComponent<Text>()!.text);
        else
        {
            var texts = banner.regularRace.GetComponentsInChildren<Text>();
            Assert.Equal(left, texts.First(t => t.name == "Left").text);
            Assert.Equal(word, texts.First(t => t.name == "Word").text);
        }
        // The race display waits for the start.
        Assert.False(EngineObject.FindObjectOfType<global::UI.InGame.InGameGui>(true)!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_touch_on_the_menu_starts_the_race_once_half_a_second_after_it_appeared()
    {
        LevelBuilder.CurrentLevelIndex = 0;
        SceneManager.LoadScene(0);
        Frames(2);
        int starts = 0;
        // The subscription lasts as long as the Listener object, which is therefore created after
        // the scene has loaded.
        Ondrix.Services.DevTools.EventListener.EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", new GameObject("Listener"), _ => starts++);
        // Above the upgrade window, on the start menu.
        var at = new System.Numerics.Vector2(Screen.width / 2f, Screen.height * 0.8f);
        Input.SimulateTouchBegin(at);
        Frames(2);
        Input.SimulateTouchEnd();
        // The early touch must be dropped, not kept for later: well past the half second the count
        // is still 0.
        Frames(30);
        Assert.Equal(0, starts);
        Input.SimulateTouchBegin(at);
        Frames(2);
        // Counted while the finger is still down, so the race starts on the press and not on the
        // release.
        Assert.Equal(1, starts);
        Assert.False(EngineObject.FindObjectOfType<StartMenu>(true)!.gameObject.activeSelf);
        Assert.True(EngineObject.FindObjectOfType<global::UI.InGame.InGameGui>(true)!.gameObject.activeInHierarchy);
        Input.SimulateTouchEnd();
        Frames(2);
        // With the menu gone, a further touch on the same spot must not start the race again.
        Input.SimulateTouchBegin(at);
        Frames(2);
        Assert.Equal(1, starts);
    }
}
