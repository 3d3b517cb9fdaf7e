/*
 * Checks what the welcome-back popup offers for time away and how its two buttons pay it out. Each
 * test that needs an absence sets the saved collection time and moves the test clock, then calls
 * Start, which builds a fresh scene where the popup works out its offer from the two. Payments are
 * read from UpgradeMenu.Money and the restart of the clock from
 * WelcomeBackScreen.LastCollectedTime; both are static, so they outlive a scene that a second
 * Start replaces.
 */
using LevelDesign;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.Upgrade;
using UI.WelcomeBack;

namespace Snowline.Game.Tests.Economy;

public class WelcomeBackTests : GameTest
{
    /// <summary>
    /// Replaced by each Start, so it belongs to the newest scene.
    /// </summary>
    private UpgradeMenu menu = null!;

    /// <summary>A scene-0 start with an upgrade menu paying 200 a race and the popup with its two buttons.</summary>
    private WelcomeBackScreen Start()
    {
        // The time a test has set must survive this reset, or the hours away would be lost.
        ResetEngineKeepingClock();
        menu = new GameObject("UpgradeMenu").AddComponent<UpgradeMenu>();
        // A flat curve pays the same at every level, so an offer is simply hours times 200: 3.5
        // hours give 700, part hours included.
        menu.rewardCurve = AnimationCurve.Constant(0f, 100f, 200f);
        menu.upgradeEffect = AnimationCurve.Constant(0f, 100f, 1f);
        var popup = new GameObject("WelcomeBack");
        var screen = popup.AddComponent<WelcomeBackScreen>();
        var collect = new GameObject("Collect");
        collect.transform.SetParent(popup.transform);
        collect.AddComponent<Snowline.Engine.UI.Button>();
        collect.AddComponent<WelcomeBackCollectButton>();
        var rewarded = new GameObject("Rewarded");
        rewarded.transform.SetParent(popup.transform);
        rewarded.AddComponent<Snowline.Engine.UI.Button>();
        rewarded.AddComponent<WelcomeBackRewardedCollectButton>();
        // One frame lets the popup work out its offer and hide itself when there is none.
        Frames(1);
        return screen;
    }

    [Fact]
    public void The_first_launch_offers_nothing_and_starts_the_clock()
    {
        LevelBuilder.CurrentLevelIndex = 0;
        var screen = Start();
        Assert.False(screen.gameObject.activeSelf);
        Assert.Equal(Now, WelcomeBackScreen.LastCollectedTime);
    }

    [Theory]
    [InlineData(59.0 / 60, 0)]      // under an hour: nothing, and the clock restarts
    [InlineData(1.0, 200)]
    [InlineData(3.5, 700)]
    [InlineData(6.0, 1200)]
    [InlineData(30.0, 1200)]        // capped at six hours
    [InlineData(-5.0, 0)]           // a clock set back offers nothing
    public void Time_away_pays_one_race_per_hour_from_one_to_six_hours(double hoursAway, int offered)
    {
        WelcomeBackScreen.LastCollectedTime = Now;
        Now = Now.AddHours(hoursAway);
        var screen = Start();
        Assert.Equal(offered, screen.OfferedReward);
        Assert.Equal(offered > 0, screen.gameObject.activeSelf);
        // With nothing to offer, the count restarts from now, so short absences do not add up:
        // twice 59 minutes still pays nothing.
        if (offered == 0) Assert.Equal(Now, WelcomeBackScreen.LastCollectedTime);
    }

    [Fact]
    public void A_watched_video_pays_double_once_and_a_failed_one_pays_the_plain_reward()
    {
        WelcomeBackScreen.LastCollectedTime = Now;
        Now = Now.AddHours(3.5);
        var screen = Start();
        var rewarded = screen.GetComponentInChildren<WelcomeBackRewardedCollectButton>()!;
        var plain = screen.GetComponentInChildren<WelcomeBackCollectButton>()!.GetComponent<Snowline.Engine.UI.Button>()!;
        // 3.5 hours at 200 make 700, doubled for the video.
        Assert.Equal(1400, rewarded.amount);
        rewarded.GetComponent<Snowline.Engine.UI.Button>()!.onClick.Invoke();
        // The plain collect cannot pay while the video runs.
        Assert.False(plain.interactable);
        // The video stays pending until the test settles it, which is what lets the lines above
        // look at the state in between.
        Ads.PendingRewarded!.Resolve(FakeAds.Token());
        Assert.Equal(1400, UpgradeMenu.Money);
        Assert.False(screen.gameObject.activeSelf);

        // The 1400 of the first round stay in Money, so the failed video must bring the total to
        // 2100.
        WelcomeBackScreen.LastCollectedTime = Now;
        Now = Now.AddHours(3.5);
        screen = Start();
        screen.GetComponentInChildren<WelcomeBackRewardedCollectButton>()!.OnClicked(menu);
        Ads.PendingRewarded!.Reject(new TimeoutException());
        Assert.Equal(1400 + 700, UpgradeMenu.Money);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void The_plain_collect_pays_once()
    {
        WelcomeBackScreen.LastCollectedTime = Now;
        Now = Now.AddHours(2);
        var screen = Start();
        var plain = screen.GetComponentInChildren<WelcomeBackCollectButton>()!.GetComponent<Snowline.Engine.UI.Button>()!;
        plain.onClick.Invoke();
        // The second click must add nothing: 2 hours at 200 stay 400, not 800.
        plain.onClick.Invoke();
        Assert.Equal(400, UpgradeMenu.Money);
        Assert.Equal(Now, WelcomeBackScreen.LastCollectedTime);
    }
}
