/*
 * Drives the daily reward screen through frames and button clicks over a shipped series of four
 * days. Open builds and activates the screen and runs the frames it needs to check in and fill its
 * rows; Close ends that visit. Between visits the tests move Today, which is how a continued or
 * broken series comes about. Assertions cover both the widgets and the products and coins that the
 * shop and money controllers hold afterwards.
 */
using Ondrix.Services.MetaGame.DailyRewards;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Template.DailyRewards;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta.DailyRewards;

public class DailyRewardScreenTests : RewardsTest
{
    private static readonly Color Green = Parse(CustomDailyRewardComponent.CLAIMABLE_COLOR);
    private static readonly Color Red = Parse(CustomDailyRewardComponent.MISSED_COLOR);

    /// <summary>
    /// Array order gives the day numbers, and the tests index rows by it: row 0 is arctic, row 1 is
    /// the day that gets missed, and gold is the last day. Reordering or adding entries breaks
    /// those positions.
    /// </summary>
    public DailyRewardScreenTests() => Ship("daily_rewards.json", """
        [{"category_id": "skin", "product_id": "arctic", "quantity": 1},
         {"category_id": "skin", "product_id": "lava", "quantity": 1},
         {"category_id": "boost", "product_id": "shield", "quantity": 3},
         {"category_id": "skin", "product_id": "gold", "quantity": 1}]
        """);

    private static Color Parse(string html) => Color.TryParseHtmlString(html, out Color c) ? c : default;

    private static CustomDailyRewardsContainerComponent Open()
    {
        CustomDailyRewardsContainerComponent screen = RewardScreens.DailyRewards();
        screen.gameObject.SetActive(true);
        Frames(6);
        return screen;
    }

    /// <summary>
    /// Looks the rows up again on each call, so a test should call it after a change that may
    /// rebuild the list.
    /// </summary>
    private static List<CustomDailyRewardComponent> Rows(CustomDailyRewardsContainerComponent screen) =>
        RewardScreens.Rows(screen.DailyRewardsContainer!).Select(r => r.GetComponent<CustomDailyRewardComponent>()!).ToList();

    private static Color ButtonColor(CustomDailyRewardComponent row) => row.ClaimButton!.GetComponent<Image>()!.color;

    private static void Close(CustomDailyRewardsContainerComponent screen)
    {
        EngineObject.Destroy(screen.gameObject);
        Frames(1);
    }

    [Fact]
    public void OpeningChecksInAndShowsEveryDayInOrder()
    {
        CustomDailyRewardsContainerComponent screen = Open();
        List<CustomDailyRewardComponent> rows = Rows(screen);
        Assert.Equal(new[] { "Day 1", "Day 2", "Day 3", "Day 4" }, rows.Select(r => r.Day!.text));
        Assert.Equal((Green, "Arctic", "Claim"), (ButtonColor(rows[0]), rows[0].Name!.text, rows[0].ClaimButton!.GetComponentInChildren<Text>()!.text));
        // The lambda fails if either widget is active, so later days must hide both the claim
        // button and the product name.
        Assert.All(rows.Skip(1), r => Assert.False(r.ClaimButton!.gameObject.activeSelf || r.Name!.gameObject.activeSelf));

        rows[0].ClaimButton!.onClick.Invoke();
        Frames(2);
        Assert.Equal(RewardScreensGrey, ButtonColor(rows[0]));
        Assert.Equal(1, Resolved(ShopController.GetProduct("skin", "arctic")).Quantity);
        // A second tap is refused by the controller and pays nothing more.
        rows[0].ClaimButton!.onClick.Invoke();
        Frames(2);
        Assert.Contains(EngineLog, l => l.Type == LogType.Error);
        Assert.Equal(1, Resolved(ShopController.GetProduct("skin", "arctic")).Quantity);
    }

    private static readonly Color RewardScreensGrey = CustomDailyRewardComponent.ClaimedColor;

    [Fact]
    public void ABrokenSeriesShowsTheMissedDayAndARestoreForItsActivePrice()
    {
        Close(Open());
        // Day 1 was visited and the next visit comes three days later, so the day after the first
        // had no visit. Row 1, "Day 2", is therefore the missed one.
        Today = Today.AddDays(3);
        CustomDailyRewardsContainerComponent screen = Open();

        CustomDailyRewardComponent missed = Rows(screen)[1];
        Assert.Equal(Red, missed.DailyRewardRow!.GetComponent<Image>()!.color);
        Assert.False(missed.ClaimButton!.gameObject.activeSelf);
        CustomDailyRewardResetOrRestoreComponent chooser = screen.ResetOrRestoreContainer!;
        Assert.True(chooser.gameObject.activeSelf);

        chooser.RestoreButton!.onClick.Invoke();
        Frames(3);
        CustomDailyRewardRestorePopupComponent restore = chooser.RestorePopup!;
        Assert.True(restore.gameObject.activeSelf);
        Assert.Equal((true, "500"), (restore.CoinsButton!.gameObject.activeSelf, restore.CoinsButton.text!.text));
        // Only the coins price is offered; the other two currency buttons must stay hidden.
        Assert.False(restore.SoftCurrencyButton!.gameObject.activeSelf || restore.PremiumCurrencyButton!.gameObject.activeSelf);

        // Without the coins the restore fails and the popup stays.
        restore.CoinsButton.GetComponent<Button>()!.onClick.Invoke();
        Frames(2);
        Assert.True(restore.gameObject.activeSelf);

        // Earns exactly the restore price, so the final balance of 0 shows that the failed attempt
        // took nothing and the successful one took 500 once.
        Resolved(MoneyController.Earn(CURRENCY.COINS, 500));
        restore.CoinsButton.GetComponent<Button>()!.onClick.Invoke();
        Frames(6);
        Assert.False(restore.gameObject.activeSelf || chooser.gameObject.activeSelf);
        List<CustomDailyRewardComponent> rows = Rows(screen);
        // Restoring does not claim the missed day; it turns it claimable again.
        Assert.Equal(Green, ButtonColor(rows[1]));
        Assert.Equal(0, Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount);
    }

    [Fact]
    public void AnUnclaimedLastDayOpensTheClaimAllPopup()
    {
        // Visits four days in a row without claiming. Starting on date D, the visits fall on D to
        // D+3 and the loop leaves Today at D+4.
        for (int i = 0; i < 4; i++)
        {
            Close(Open());
            Today = Today.AddDays(1);
        }

        // Steps back to D+3, the date of the fourth visit, so this opening falls on the last day
        // of the series while its reward is still unclaimed.
        Today = Today.AddDays(-1);
        CustomDailyRewardsContainerComponent screen = Open();
        CustomDailyRewardClaimAllPopupComponent claimAll = screen.ClaimAllPopup!;
        Assert.True(claimAll.gameObject.activeSelf);

        claimAll.ClaimAllButton!.onClick.Invoke();
        Frames(6);
        Assert.False(claimAll.gameObject.activeSelf);
        // Claiming all pays each day's own quantity: one gold skin, and three shields from the
        // third day.
        Assert.Equal((1, 3), (Resolved(ShopController.GetProduct("skin", "gold")).Quantity, Resolved(ShopController.GetProduct("boost", "shield")).Quantity));
        Assert.All(Rows(screen), r => Assert.Equal(RewardScreensGrey, ButtonColor(r)));
    }
}
