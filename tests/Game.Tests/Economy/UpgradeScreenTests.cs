/*
 * Loads the real game scene and checks what the upgrade menu shows over a number of frames:
 * tutorial hint, video offer, wallet jump, money rain, slide-out and purchase burst. The Menu
 * helper sets the wallet and level, loads the scene and runs it for the frames asked. Flags such
 * as HasCollectedMoney, the hint's played key and the ad's readiness must be set before that call,
 * because the menu acts on them as it starts. Frame counts are part of the checks: some catch an
 * animation midway, others wait for its end.
 */
using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.Upgrade;

namespace Snowline.Game.Tests.Economy;

/// <summary>The upgrade screen of the game scene as a player sees it move.</summary>
public class UpgradeScreenTests : GameTest
{
    /// <summary>
    /// The wallet and level are static and go in before the load, so the new scene starts with
    /// them. At least one frame has to run before the menu is looked up.
    /// </summary>
    private static UpgradeMenu Menu(int money, int frames = 3)
    {
        UpgradeMenu.Money = money;
        LevelBuilder.CurrentLevelIndex = 1;
        SceneManager.LoadScene(0);
        Frames(frames);
        return EngineObject.FindObjectOfType<UpgradeMenu>()!;
    }

    /// <summary>
    /// Searches inactive children too, so a button is found even on a page that is not showing.
    /// </summary>
    private static Transform Buy(UpgradeMenu menu, UpgradeMenu.Upgrade upgrade) =>
        menu.GetComponentsInChildren<UpgradeButton>(true).First(b => b.upgrade == upgrade).transform;

    [Fact]
    public void The_hint_shows_on_the_first_affordable_upgrade_and_counts_as_played_once_on_screen()
    {
        // One frame is too early for the hint to be on screen, so the played key must still be
        // false. It turns true with the hint itself, so a player who leaves sooner gets it next
        // time.
        var menu = Menu(1000, frames: 1);
        var hint = menu.GetComponent<TutorialTrigger>()!.animator!;
        Assert.False(GameData.Get(TutorialTrigger.PlayedKey, false));
        Frames(3);
        Assert.True(hint.GetCurrentAnimatorStateInfo(0).IsName("show"));
        Assert.Equal(1f, hint.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(GameData.Get(TutorialTrigger.PlayedKey, false));

        // A purchase sends the hint away.
        Buy(menu, UpgradeMenu.Upgrade.Speed).GetComponent<Button>()!.onClick.Invoke();
        // Gives the hint time to fade out completely.
        Frames(30);
        Assert.Equal(0f, hint.GetComponent<CanvasGroup>()!.alpha);
    }

    /// <summary>
    /// One case lacks the money and the other has seen the hint. In the first the key must also
    /// stay false, so that the hint can still come later.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1000, true)]
    public void No_hint_without_the_money_or_once_played(int money, bool played)
    {
        GameData.Set(TutorialTrigger.PlayedKey, played);
        // Ten frames are well past the four after which the hint is fully visible in the test
        // above.
        var menu = Menu(money, frames: 10);
        Assert.Equal(0f, menu.GetComponent<TutorialTrigger>()!.animator!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(played, GameData.Get(TutorialTrigger.PlayedKey, false));
    }

    [Fact]
    public void An_unaffordable_upgrade_shows_the_video_offer_in_place_of_its_price()
    {
        Ads.IsRewardedReady = true;
        // The long run lets the offer's cooldown pass and the animator finish blending; layer 1
        // must reach its full weight, with the price and coin hidden.
        var menu = Menu(0, frames: 80);
        foreach (var upgrade in Enum.GetValues<UpgradeMenu.Upgrade>())
        {
            var buy = Buy(menu, upgrade);
            Assert.Equal(1f, buy.GetComponent<Animator>()!.GetLayerWeight(1));
            Assert.True(buy.Find("Offer")!.gameObject.activeSelf, $"{upgrade}: no offer");
            Assert.False(buy.Find("Face/Text")!.gameObject.activeSelf, $"{upgrade}: the price still shows");
            Assert.False(buy.Find("Coin")!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void No_money_rains_over_a_menu_that_collected_nothing()
    {
        // 38 frames match the 8 + 30 of the next test, at which point the rain is in full fall
        // when money was collected.
        var menu = Menu(500, frames: 38);
        Assert.False(menu.moneyRain!.isPlaying);
        Assert.Equal(0, menu.moneyRain.particleCount);
    }

    [Fact]
    public void After_a_collect_the_wallet_jumps_and_money_rains()
    {
        // Stands in for a collect made before the scene was loaded; the menu celebrates when it
        // starts and finds the flag set.
        UpgradeMenu.HasCollectedMoney = true;
        var menu = Menu(500, frames: 8);
        var wallet = menu.walletAnimator!;
        // Eight frames in, the wallet is caught in mid-jump, above its normal size.
        Assert.True(wallet.GetCurrentAnimatorStateInfo(0).IsName("MoneyEarn"));
        Assert.True(wallet.transform.localScale.X > 1.05f, $"wallet at {wallet.transform.localScale.X}");
        Frames(30);
        Assert.True(menu.moneyRain!.particleCount > 20, $"{menu.moneyRain.particleCount} notes falling");
        // Under the camera's transform the rain moves along with the view.
        Assert.True(menu.moneyRain.transform.IsChildOf(EngineObject.FindObjectOfType<GameCamera>()!.transform));

        // The race does not start under a shower of notes.
        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(1);
        // Zero after one frame means the falling notes are removed, not merely that no new ones
        // appear.
        Assert.Equal(0, menu.moneyRain.particleCount);
    }

    [Fact]
    public void The_race_start_slides_the_menu_out_whole_then_hides_it()
    {
        var menu = Menu(0);
        var window = menu.transform.Find("UpgradeWindow")!.gameObject.GetRectTransform();
        var wallet = menu.transform.Find("Wallet")!.gameObject.GetRectTransform();
        // The resting positions are taken before the race starts, as the slide changes them. The
        // window has to go down and the wallet up.
        var (windowAt, walletAt) = (window.anchoredPosition.Y, wallet.anchoredPosition.Y);
        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(8);
        Assert.True(menu.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Start"));
        // Its pages lie one on another: faded, they would show through each other. They slide away opaque.
        Assert.Equal(1f, menu.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(window.anchoredPosition.Y < windowAt - 100f, $"window at {window.anchoredPosition.Y}, from {windowAt}");
        Assert.True(wallet.anchoredPosition.Y > walletAt + 50f, $"wallet at {wallet.anchoredPosition.Y}, from {walletAt}");
        Frames(30);
        // The menu is switched off, not destroyed, so the reference is still good to read.
        Assert.False(menu.gameObject.activeSelf);
    }

    [Fact]
    public void A_bought_upgrade_bursts_around_the_racer()
    {
        var menu = Menu(1000);
        Buy(menu, UpgradeMenu.Upgrade.Boost).GetComponent<Button>()!.onClick.Invoke();
        Frames(3);
        // Single fails on no match as well as on several, so exactly one active burst must hang on
        // the racer.
        var burst = Snowboarder.Player!.GetComponentsInChildren<ParticleSystem>().Single(p => p.name.StartsWith("UpgradeFx") && p.gameObject.activeInHierarchy);
        Assert.True(burst.particleCount > 20, $"{burst.particleCount} particles");
    }
}
