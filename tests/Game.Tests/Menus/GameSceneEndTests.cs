/*
 * Runs races in the loaded game scene and checks what the end menus show, pay and load next.
 * RaceAt brings a level to a running race, and End then stages a result by writing the rank and
 * progress before it triggers "victory". The crash test does without End and lets a real collision
 * finish the race. After that the tests find the MenuDirector, read the menu it has opened and
 * press that menu's collect button.
 */
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.GameOver;
using UI.InGame;
using UI.Upgrade;

namespace Snowline.Game.Tests.Menus;

/// <summary>The end of a race in the real game scene.</summary>
public class GameSceneEndTests : GameTest
{
    private static void RaceAt(int level)
    {
        // The level is set before the load so that the scene comes up for it; the 40 frames then
        // let the start menu settle before StartGame is called.
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        Frames(5);
    }

    private static void End(bool won, int rank, float progress)
    {
        // Rank and progress go in before the event, since the earning is worked out from them when
        // the race ends.
        RankIndicator.LastPlayerRank = rank;
        RaceProgressIndicator.CurrentProgress = progress;
        EventListenerCenter.Default.Trigger("victory", won);
        // A second race end (the finish line and its trigger may both fire) changes nothing.
        EngineObject.FindObjectOfType<MenuDirector>()!.GameOver(!won);
        Frames(2);
    }

    [Fact]
    public void A_win_is_priced_at_the_level_of_the_race_just_run_before_the_level_moves_on()
    {
        RaceAt(6);
        End(true, 2, 1f);
        var director = EngineObject.FindObjectOfType<MenuDirector>()!;
        Assert.True(director.finishLineMenu!.gameObject.activeSelf);
        Assert.False(director.fallMenu!.gameObject.activeSelf);
        // The level has already moved on here, so a reward priced from this index would be 96
        // times 5, or 480, instead of 440.
        Assert.Equal(7, LevelBuilder.CurrentLevelIndex);
        // The reward curve gives 88 at level 6 (96 at 7), times 5 for second place.
        Assert.Equal(440, MenuDirector.LastEarning);
        var collect = director.finishLineMenu.GetComponentInChildren<CollectButton>()!;
        collect.Press();
        Assert.Equal(440, UpgradeMenu.Money);
        Assert.Equal([MenuDirector.MetaGameSceneIndex], LoadedScenes);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 1)]
    public void The_leaderboard_shows_the_player_once_as_you_at_its_rank_and_every_other_racer_once(int level, int rank)
    {
        RaceAt(level);
        // The player's racer stands last at the start: the rank it finished with is what the board shows.
        var player = global::Gameplay.Snowboarder.Player!.gameObject.name;
        // Sorted by name, as the labels are further down, so the test checks who is on the board
        // and not the order of the other racers.
        var others = RankIndicator.Contenders.Select(c => c.name).Where(name => name != player).Order().ToList();
        End(true, rank, 1f);
        var labels = EngineObject.FindObjectOfType<MenuDirector>()!.leaderBoardLabels.Select(l => l.text).ToList();
        Assert.Equal("You", labels[rank - 1]);
        // With "You" taken out, the labels left should be racer names only; Take trims the
        // expected list to as many as the board has room for.
        labels.RemoveAt(rank - 1);
        Assert.Equal(others.Take(labels.Count), labels.Order());
        // Proves that the names are distinct, without which a matching name would not stand for
        // one particular racer.
        Assert.Equal(others.Count + 1, others.Append(player).Distinct().Count());
    }

    [Fact]
    public void A_crash_in_a_special_race_ends_on_the_loss_menu_whose_skip_passes_the_race_over()
    {
        RaceAt(7);
        Assert.True(LevelBuilder.IsSpecialLevel);
        // A tree across the player's path.
        var player = global::Gameplay.Snowboarder.Player!;
        var tree = new GameObject("Tree") { tag = "Obstacle", layer = LayerMask.NameToLayer("Obstacle") };
        tree.transform.position = player.transform.position + new System.Numerics.Vector3(0f, 1f, 8f);
        // Wide and high but thin along the run, so the player still meets it after drifting a
        // little sideways.
        tree.transform.localScale = new System.Numerics.Vector3(6f, 6f, 1f);
        tree.AddComponent<BoxCollider>();
        // Stops at the frame of the crash, or after 120 frames, when the assertion below reports a
        // missed tree instead of a puzzling menu failure.
        for (int i = 0; i < 120 && !player.IsDead; i++) Frames(1);
        Assert.True(player.IsDead, "the player did not hit the tree");
        // Nothing triggers the race end by hand here, so the crash needs these frames to bring up
        // the loss menu by itself.
        Frames(90);

        var director = EngineObject.FindObjectOfType<MenuDirector>()!;
        Assert.False(director.finishLineMenu!.gameObject.activeSelf);
        var fall = director.fallMenu!;
        Assert.True(fall.gameObject.activeSelf);
        Assert.Contains(fall.GetComponentsInChildren<Text>(), t => t.text == "OUCH!");
        Assert.Null(fall.GetComponentInChildren<RankDisplay>());
        Assert.Null(fall.GetComponentInChildren<RewardedCollectButton>());
        Assert.Null(fall.GetComponentInChildren<EndOfRaceEarningDisplay>());
        Assert.NotNull(fall.GetComponentInChildren<RewardedReplayRaceButton>());
        Assert.Equal(LevelRules.SpecialModeAt(7), fall.GetComponentInChildren<EnGameBanner>()!.ShownMode);

        var collect = fall.GetComponentInChildren<CollectButton>()!;
        Assert.Equal("SKIP", collect.label!.text);
        collect.Press();
        // The second press must be ignored: the level ends at 8, not 9, with one scene load.
        collect.Press();
        Assert.Equal(8, LevelBuilder.CurrentLevelIndex);
        Assert.Equal(0, UpgradeMenu.Money);
        Assert.Equal([MenuDirector.GameSceneIndex], LoadedScenes);
    }

    [Fact]
    public void A_fall_shows_the_fall_menu_with_the_progress_and_pays_after_the_interstitial()
    {
        RaceAt(1);
        // First place is given on purpose: a rank bonus wrongly applied to a loss would raise the
        // earning above 24.
        End(false, 1, 0.5f);
        var director = EngineObject.FindObjectOfType<MenuDirector>()!;
        Assert.True(director.fallMenu!.gameObject.activeSelf);
        Assert.Equal("50%", director.fallMenu.GetComponentInChildren<ProgressTextDisplay>()!.GetComponent<Text>()!.text);
        // 48 at level 1, half of it, no rank bonus on a loss.
        Assert.Equal(24, MenuDirector.LastEarning);
        director.fallMenu.GetComponentInChildren<CollectButton>()!.Press();
        // The money is in as soon as the button is pressed, with the interstitial still pending;
        // only the scene load waits for the ad.
        Assert.Equal(24, UpgradeMenu.Money);
        Assert.Empty(LoadedScenes);
        Ads.PendingInterstitial!.Resolve(true);
        Assert.Equal([MenuDirector.GameSceneIndex], LoadedScenes);
    }
}
