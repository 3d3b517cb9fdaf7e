/*
 * Checks the upgrade economy without the game scene: prices, purchases, the free level for a
 * video, the wallet's limit and the money text. Tests build a bare menu whose price is 150 + 100 x
 * level and hang buttons or displays under it. They then click or collect and read the static
 * wallet, the levels and the texts. Objects that set themselves up at start need a frame before
 * the first click or check.
 */
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.Upgrade;

namespace Snowline.Game.Tests.Economy;

public class UpgradeTests : GameTest
{
    private static UpgradeMenu Menu()
    {
        var menu = new GameObject("UpgradeMenu").AddComponent<UpgradeMenu>();
        // The line runs from 150 at level 0 to 1150 at level 10, so one level adds 100 to the
        // price.
        menu.upgradePrice = AnimationCurve.Linear(0f, 150f, 10f, 1150f);
        menu.upgradeEffect = AnimationCurve.Linear(0f, 1f, 50f, 2f);
        return menu;
    }

    /// <summary>
    /// The parent and the Button component come before UpgradeButton, so both are there when it is
    /// added. The upgrade is set afterwards, before a frame has run.
    /// </summary>
    private static UpgradeButton Button(UpgradeMenu menu, UpgradeMenu.Upgrade upgrade)
    {
        var go = new GameObject("Buy");
        go.transform.SetParent(menu.transform);
        go.AddComponent<Button>();
        var button = go.AddComponent<UpgradeButton>();
        button.upgrade = upgrade;
        return button;
    }

    [Fact]
    public void The_wallet_stops_at_the_largest_amount_instead_of_wrapping()
    {
        var menu = Menu();
        // Ten below int.MaxValue, so adding 100 would overflow to a negative amount. The second
        // collect starts at the limit itself and must leave it there, through the static path as
        // well.
        UpgradeMenu.Money = 2_147_483_637;
        // A race's collect, a challenge's reward and the loot box's prize all pay through here.
        menu.Collect(100);
        Assert.Equal(int.MaxValue, UpgradeMenu.Money);
        UpgradeMenu.StaticCollect(100);
        Assert.Equal(int.MaxValue, UpgradeMenu.Money);
    }

    [Fact]
    public void A_fresh_install_has_no_money_and_every_upgrade_at_its_first_price()
    {
        var menu = Menu();
        Assert.Equal(0f, UpgradeMenu.Money);
        Assert.All(Enum.GetValues<UpgradeMenu.Upgrade>(), u =>
        {
            Assert.Equal(0, menu.GetUpgradeLevel(u));
            Assert.Equal(150, menu.GetUpgradePrice(u));
        });
        // An empty wallet cannot meet the lowest price of 150.
        Assert.False(menu.CanPurchaseAnyUpgrade());
    }

    [Fact]
    public void Buying_pays_the_price_of_the_old_level_and_refreshes_the_texts()
    {
        var menu = Menu();
        UpgradeMenu.Money = 400;
        var level = new GameObject("Level");
        level.transform.SetParent(menu.transform);
        level.AddComponent<Text>();
        level.AddComponent<CurrentUpgradeLevelDisplay>().upgrade = UpgradeMenu.Upgrade.Boost;
        var buy = Button(menu, UpgradeMenu.Upgrade.Boost);
        // The first frame lets the display write its text. It shows the stored level plus one, so
        // level 0 reads LVL 1.
        Frames(1);
        Assert.Equal("LVL 1", level.GetComponent<Text>()!.text);
        buy.GetComponent<Button>()!.onClick.Invoke();
        // 400 - 150 = 250: the price of level 0 is taken, not the 250 that level 1 costs. The text
        // is right without another frame, so the purchase itself refreshes it.
        Assert.Equal(250f, UpgradeMenu.Money);
        Assert.Equal(1, menu.GetUpgradeLevel(UpgradeMenu.Upgrade.Boost));
        Assert.Equal(250, menu.GetUpgradePrice(UpgradeMenu.Upgrade.Boost));
        Assert.Equal("LVL 2", level.GetComponent<Text>()!.text);
    }

    [Fact]
    public void An_unaffordable_upgrade_becomes_a_free_level_for_a_watched_video_after_the_cooldown()
    {
        var menu = Menu();
        Ads.IsRewardedReady = true;
        var buy = Button(menu, UpgradeMenu.Upgrade.Speed);
        var control = buy.GetComponent<Button>()!;
        Frames(2);
        // With no money and an ad ready the button changes to the video offer, but it stays locked
        // until the cooldown is over.
        Assert.True(buy.isRewardedMode);
        Assert.False(control.interactable);
        Frames(60);
        Assert.True(control.interactable);
        control.onClick.Invoke();
        // A second click while the first video is pending must not show another; the count of one
        // below checks that.
        control.onClick.Invoke();
        Assert.Equal(1, Ads.RewardedShown);
        // The token grants the level, and the wallet stays at 0 because the video replaces the
        // price.
        Ads.PendingRewarded!.Resolve(FakeAds.Token());
        Assert.Equal(1, menu.GetUpgradeLevel(UpgradeMenu.Upgrade.Speed));
        Assert.Equal(0f, UpgradeMenu.Money);

        // A rejected video leaves the level as it was and the offer ready again.
        control.onClick.Invoke();
        Ads.PendingRewarded!.Reject(new TimeoutException());
        Assert.Equal(1, menu.GetUpgradeLevel(UpgradeMenu.Upgrade.Speed));
        Assert.True(control.interactable);
    }

    [Fact]
    public void A_collect_marks_the_next_start_to_celebrate_and_refresh_the_highest_price()
    {
        // The highest price is static, so it is cleared here to prove that the 450 at the end was
        // worked out by the new menu.
        UpgradeMenu.maxUpgradePrice = 0;
        var menu = Menu();
        UpgradeMenu.Money = 1000;
        menu.Collect(250);
        Assert.Equal(1250f, UpgradeMenu.Money);
        UpgradeMenu.StaticCollect(0);
        Assert.True(UpgradeMenu.HasCollectedMoney);
        menu.SetUpgradeLevel(UpgradeMenu.Upgrade.Earning, 3);

        // Replaces the objects but keeps the static flag and the saved levels, as a scene change
        // would. The new menu's start uses up the flag and finds the highest price: Earning at
        // level 3 costs 150 + 3 x 100 = 450, the others 150.
        ResetEngineKeepingClock();
        Menu();
        Frames(1);
        Assert.False(UpgradeMenu.HasCollectedMoney);
        Assert.Equal(450, UpgradeMenu.maxUpgradePrice);
    }

    /// <summary>
    /// Above 16,777,216 a float holds only even whole numbers, so it would lose the odd amounts in
    /// both cases. The saved value, the wallet and the text are compared separately, since any of
    /// them could pass through a float.
    /// </summary>
    [Theory]
    [InlineData(20_000_001, 1, 20_000_002, " 20M")]
    // In a float 20,499,999 would read 20,500,000 and show " 21M".
    [InlineData(20_499_998, 1, 20_499_999, " 20M")]
    public void Money_is_kept_and_shown_in_whole_units_above_what_a_float_holds(int wallet, int collected, int saved, string shown)
    {
        var menu = Menu();
        var display = new GameObject("Money");
        display.transform.SetParent(menu.transform);
        display.AddComponent<Text>();
        display.AddComponent<MoneyDisplay>();
        UpgradeMenu.Money = wallet;
        // The display needs its first frame before the collect; after that the new text must
        // appear without a further frame.
        Frames(1);
        menu.Collect(collected);
        Assert.Equal(saved, Services.GameData.Get("money", 0));
        Assert.Equal(saved, UpgradeMenu.Money);
        Assert.Equal(shown, display.GetComponent<Text>()!.text);
    }
}
