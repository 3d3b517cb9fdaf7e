using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.StartMenu;

namespace Snowline.Game.Tests.Menus;

public class StartMenuSceneTests : GameTest
{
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
}
