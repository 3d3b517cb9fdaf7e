/*
 * Checks what a race pays and what the rewarded video offer makes of it. ComputeEarning is called
 * directly on a menu with simple curves, so the expected sums can be done by hand. The offer tests
 * put collect buttons under a MenuDirector, click them and settle the pending fake ad themselves.
 * The multiplier rests on RewardedCollectButton.DisplayCount, a static count that carries over
 * from one button to the next.
 */
using LevelDesign;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.Kit;
using UI.Upgrade;
using UI.GameOver;

namespace Snowline.Game.Tests.Economy;

public class EarningTests : GameTest
{
    /// <summary>
    /// Constant curves give the same reward and effect at any level, so a test can vary progress,
    /// rank and outcome alone.
    /// </summary>
    private static UpgradeMenu Menu(float reward, float earningEffect)
    {
        var menu = new GameObject("UpgradeMenu").AddComponent<UpgradeMenu>();
        menu.rewardCurve = AnimationCurve.Constant(0f, 100f, reward);
        menu.upgradeEffect = AnimationCurve.Constant(0f, 100f, earningEffect);
        menu.upgradePrice = AnimationCurve.Constant(0f, 100f, 150f);
        return menu;
    }

    [Theory]
    [InlineData(1f, 1, true, 1f, 1000)]      // first place on a win: x10
    [InlineData(1f, 2, true, 1f, 500)]       // second: x5
    [InlineData(1f, 3, true, 1f, 200)]       // third: x2
    [InlineData(1f, 4, true, 1f, 100)]       // no bonus from the fourth place on
    [InlineData(0.5f, 1, false, 1f, 50)]     // a loss never pays the rank bonus, even in the lead
    [InlineData(0.5f, 2, true, 1.5f, 375)]   // 100 x 0.5 x 5 x 1.5
    [InlineData(0.9f, 4, false, 1f, 100)]    // from 90 % on the whole curve value counts
    [InlineData(0.89f, 4, false, 1f, 89)]
    [InlineData(0f, 1, true, 2f, 0)]
    public void The_earning_is_the_curve_cut_by_progress_times_rank_and_the_earning_upgrade(
        float progress, int rank, bool won, float effect, int expected)
    {
        LevelBuilder.CurrentLevelIndex = 0;
        Assert.Equal(expected, Menu(100f, effect).ComputeEarning(progress, rank, won));
    }

    [Fact]
    public void The_earning_upgrade_level_reads_the_effect_curve_and_the_level_reads_the_reward_curve()
    {
        var menu = Menu(0f, 1f);
        // Level 5 is halfway from 100 to 200, so the reward is 150; upgrade level 25 is halfway
        // from 1 to 2, so the effect is 1.5. The two levels differ so that reading a curve with
        // the wrong one changes the result: the effect at 5 would be 1.1.
        menu.rewardCurve = AnimationCurve.Linear(0f, 100f, 10f, 200f);
        menu.upgradeEffect = AnimationCurve.Linear(0f, 1f, 50f, 2f);
        LevelBuilder.CurrentLevelIndex = 5;
        menu.SetUpgradeLevel(UpgradeMenu.Upgrade.Earning, 25);
        // 150 x 1.5 x 10
        Assert.Equal(2250, menu.ComputeEarning(1f, 1, true));
    }

    [Fact]
    public void The_rewarded_offer_grows_from_x2_to_x5_and_starts_again_after_a_watched_video()
    {
        var director = new GameObject("Director").AddComponent<MenuDirector>();
        var menu = Menu(100f, 1f);
        director.upgradeMenu = menu;
        var shown = new List<string>();
        // Makes a new button for each showing. The text field is assigned before SetReward, which
        // writes the multiplier into it and counts the showing.
        RewardedCollectButton Offer()
        {
            var go = MenuKit.Button(director.transform, "Rewarded", "", 40, Color.White, default, new System.Numerics.Vector2(100, 100));
            var button = go.gameObject.AddComponent<RewardedCollectButton>();
            button.moneyBonusText = go.GetComponentInChildren<Snowline.Engine.UI.Text>();
            button.SetReward(100, false);
            shown.Add(button.moneyBonusText!.text);
            return button;
        }
        // The multiplier starts at 2 and gains one per earlier showing up to 5, so the fourth and
        // fifth offers both read x5. No ad is ready yet, which shows that the count does not wait
        // for one.
        for (int i = 0; i < 5; i++) Offer();
        Assert.Equal(["x2", "x3", "x4", "x5", "x5"], shown);

        Ads.IsRewardedReady = true;
        // The sixth showing is still capped: 100 x 5 = 500. Clicking leaves the ad pending; the
        // money arrives once it resolves with a token, and the count then returns to 0.
        var watched = Offer();
        Assert.Equal(500, watched.moneyAmount);
        watched.ButtonClicked();
        Ads.PendingRewarded!.Resolve(FakeAds.Token());
        Assert.Equal(500, UpgradeMenu.Money);
        Assert.Equal(0, RewardedCollectButton.DisplayCount);
        Offer();
        Assert.Equal("x2", shown[^1]);
    }

    [Fact]
    public void A_failed_or_empty_video_pays_the_plain_earning_and_keeps_the_multiplier()
    {
        var director = new GameObject("Director").AddComponent<MenuDirector>();
        director.upgradeMenu = Menu(100f, 1f);
        Ads.IsRewardedReady = true;
        var button = new GameObject("Rewarded").AddComponent<RewardedCollectButton>();
        button.transform.SetParent(director.transform);
        button.SetReward(120, true);
        button.SetReward(120, true); // a second showing: x3
        button.ButtonClicked();
        // Null stands for a video that ended without a reward token. The player gets the plain
        // 120, not 360, the count stays at 2 for the next offer, and the menu scene is loaded
        // exactly once.
        Ads.PendingRewarded!.Resolve(null);
        Assert.Equal(120, UpgradeMenu.Money);
        Assert.Equal(2, RewardedCollectButton.DisplayCount);
        Assert.Equal([MenuDirector.MetaGameSceneIndex], LoadedScenes);
    }
}
