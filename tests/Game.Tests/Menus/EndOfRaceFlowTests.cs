/*
 * Checks what the end menu's collect controls pay and which scene they load, on a small menu built
 * by hand instead of the game scene. Each test calls Menu first, because it fills the fields the
 * test then clicks, and gives a control its reward or special set-up before the click. Ads stay
 * pending until the test resolves or rejects them, so the state before and after an ad can be
 * asserted apart. Outcomes are read from the money, the level index and the recorded scene loads.
 */
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.GameOver;
using UI.Upgrade;

namespace Snowline.Game.Tests.Menus;

/// <summary>The collect controls of the end menu: each pays or changes scene once.</summary>
public class EndOfRaceFlowTests : GameTest
{
    private MenuDirector director = null!;
    private CollectButton collect = null!;
    private RewardedCollectButton rewarded = null!;

    private void Menu()
    {
        var menuObject = new GameObject("UpgradeMenu");
        var upgrade = menuObject.AddComponent<UpgradeMenu>();
        // Both curves are flat from 0 to 100, so no amount here varies with the level.
        upgrade.rewardCurve = AnimationCurve.Constant(0f, 100f, 100f);
        upgrade.upgradeEffect = AnimationCurve.Constant(0f, 100f, 1f);
        director = new GameObject("Director").AddComponent<MenuDirector>();
        director.upgradeMenu = upgrade;
        var menu = new GameObject("FallMenu");
        menu.transform.SetParent(director.transform);
        var c = new GameObject("Collect");
        c.transform.SetParent(menu.transform);
        c.AddComponent<Button>();
        collect = c.AddComponent<CollectButton>();
        var r = new GameObject("Rewarded");
        r.transform.SetParent(menu.transform);
        r.AddComponent<Button>();
        rewarded = r.AddComponent<RewardedCollectButton>();
    }

    /// <summary>
    /// Raises the click event directly, with no touch or hit test, so a test can click again at any
    /// moment.
    /// </summary>
    private void Click(Component control) => control.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void A_plain_collect_after_a_win_pays_once_and_goes_to_the_roulette_without_an_interstitial()
    {
        Menu();
        collect.SetReward(400, true);
        Click(collect);
        // A second payment would give 800 and a second entry in LoadedScenes.
        Click(collect);
        Assert.Equal(400, UpgradeMenu.Money);
        Assert.True(UpgradeMenu.HasCollectedMoney);
        Assert.Equal([MenuDirector.MetaGameSceneIndex], LoadedScenes);
        Assert.Equal(0, Ads.Interstitials);
    }

    [Fact]
    public void After_a_loss_the_next_race_loads_once_the_interstitial_is_over_shown_or_failed()
    {
        Menu();
        collect.SetReward(40, false);
        Click(collect);
        Assert.Empty(LoadedScenes);
        // A failed ad must release the player just as a shown one does.
        Ads.PendingInterstitial!.Reject(new Exception("no fill"));
        Assert.Equal([MenuDirector.GameSceneIndex], LoadedScenes);
    }

    [Fact]
    public void While_a_rewarded_video_is_pending_the_plain_collect_cannot_pay()
    {
        Menu();
        Ads.IsRewardedReady = true;
        collect.SetReward(100, true);
        rewarded.SetReward(100, true);
        Click(rewarded);
        // Clicked before any frame has run, so the refusal is tested ahead of the check that the
        // button is greyed out.
        Click(collect);
        Frames(1);
        Assert.False(collect.GetComponent<Button>()!.interactable);
        // Pressing again while the first video is pending must not open another: the count stays
        // 1.
        Click(rewarded);
        Assert.Equal(1, Ads.RewardedShown);
        Ads.PendingRewarded!.Resolve(FakeAds.Token());
        Click(collect);
        Assert.Equal(200, UpgradeMenu.Money);
        Assert.Equal([MenuDirector.MetaGameSceneIndex], LoadedScenes);
    }

    [Theory]
    [InlineData(true, true, 8, MenuDirector.LootBoxSceneIndex)]  // won in first place: the loot box
    [InlineData(true, false, 8, MenuDirector.GameSceneIndex)]    // won in another place: the level builder has already moved on
    [InlineData(false, false, 8, MenuDirector.GameSceneIndex)]   // lost: the special race is skipped
    public void A_special_race_pays_nothing_and_goes_on_to_the_next_race(bool won, bool leading, int levelAfter, int scene)
    {
        Menu();
        // A win has already moved the level from 7 to 8, while a loss still stands at 7 and needs
        // the skip to reach 8.
        LevelBuilder.CurrentLevelIndex = won ? 8 : 7;
        if (leading) collect.SetupAsOpenLootBox();
        else if (won) collect.SetupAsContinue();
        else collect.SetupAsSkip();
        Click(collect);
        // Only the continue set-up waits for an interstitial: the loot box and the skipped race go on at once.
        Assert.Equal(won && !leading ? 1 : 0, Ads.Interstitials);
        Ads.PendingInterstitial?.Resolve(false);
        // A repeated click must neither load a second scene nor push the level on to 9.
        Click(collect);
        Assert.Equal(0, UpgradeMenu.Money);
        Assert.Equal(levelAfter, LevelBuilder.CurrentLevelIndex);
        Assert.Equal([scene], LoadedScenes);
    }
}
