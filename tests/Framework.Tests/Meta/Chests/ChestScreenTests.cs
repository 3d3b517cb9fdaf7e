/*
 * Builds the chest screens from plain game objects and checks the texts and buttons a player would
 * see. HeldChestsScreen and ChestShopScreen assemble a container and an inactive row template. A
 * test then runs frames so the container can start and fill its list, and Rows wraps the result
 * for reading. Wait moves the chest clock while Seconds lets the screen refresh, so a changed
 * figure needs Wait first and Seconds after it.
 */
using Kesto.Template.Chests.ChestsShop;
using Kesto.Template.Chests.UserChests;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta.Chests;

/// <summary>Headless chest screens: a held-chests list and a chest shop built from row templates.</summary>
public class ChestScreenTests : ChestTest
{
    /// <summary>
    /// Gives the tests short names for the widgets of one row, which the template is known to have
    /// filled.
    /// </summary>
    private sealed class Row
    {
        public required CustomChestComponent Chest;
        public Text Remaining => Chest.nbTimeRemaining!;
        public Text Cost => Chest.nbCurrencyToOpen!;
        public Text Full => Chest.nbTimeBeforeUnlockFree!;
        /// <summary>
        /// activeSelf reads the button's own flag, so a hidden parent does not affect the answer.
        /// </summary>
        public bool Shown(Button? button) => button!.gameObject.activeSelf;
    }

    internal static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A held-chests container whose row template has every widget, the buttons starting hidden.</summary>
    internal static CustomUserChestsContainerComponent HeldChestsScreen()
    {
        var root = new GameObject("Chests");
        GameObject list = Child(root, "List");
        var template = new GameObject("ChestRow");
        // The template stays outside the list and inactive, so it is not counted among the rows
        // made from it.
        template.SetActive(false);
        var row = template.AddComponent<CustomChestComponent>();
        row.icon = Child(template, "Icon").AddComponent<Image>();
        row.nbTimeRemaining = Child(template, "Remaining").AddComponent<Text>();
        row.nbCurrencyToOpen = Child(template, "Cost").AddComponent<Text>();
        row.nbTimeBeforeUnlockFree = Child(template, "Full").AddComponent<Text>();
        foreach (string name in new[] { "Open", "Activate", "Claim", "Accelerate" })
        {
            var button = Child(template, name).AddComponent<Button>();
            // Activate alone starts visible. A test that finds Claim or Accelerate shown therefore
            // knows that the row switched it on.
            button.gameObject.SetActive(name == "Activate");
            switch (name)
            {
                case "Open": row.openButton = button; break;
                case "Activate": row.activationButton = button; break;
                case "Claim": row.claimButton = button; break;
                default: row.accelerateButton = button; break;
            }
        }

        var container = root.AddComponent<CustomUserChestsContainerComponent>();
        container.ChestsContainer = list;
        container.ChestPrefab = template;
        return container;
    }

    private static List<Row> Rows(CustomUserChestsContainerComponent screen)
    {
        // The rows exist only after the container has started and loaded the held chests. The
        // search includes inactive objects, so hidden rows are found too.
        Frames(3);
        return screen.ChestsContainer!.GetComponentsInChildren<CustomChestComponent>(true)
            .Select(c => new Row { Chest = c }).ToList();
    }

    /// <summary>
    /// Changes the duration on the held chest itself, so the screen built afterwards shows a wait
    /// of the test's choosing.
    /// </summary>
    private UserChest HeldWith(int activationTime)
    {
        UserChest chest = Receive("basic");
        chest.ActivationTime = activationTime;
        return chest;
    }

    /// <summary>
    /// 5400000 ms is 90 minutes, at one unit each. 90000000 ms is 25 hours: the text shows the
    /// hours beyond a full day, while the cost counts all 1500 minutes.
    /// </summary>
    [Theory]
    [InlineData(5400000, "01h:30m", "90")]
    [InlineData(90000000, "01h:00m", "1500")]
    public void BeforeActivationTheFullWaitAndItsCostShow(int activationTime, string full, string cost)
    {
        HeldWith(activationTime);
        Row row = Assert.Single(Rows(HeldChestsScreen()));
        Assert.Equal((full, cost), (row.Full.text, row.Cost.text));
        Assert.True(row.Shown(row.Chest.activationButton));
    }

    [Fact]
    public void AReadyChestOffersTheClaimAndClearsItsFigures()
    {
        UserChest chest = HeldWith(60000);
        ChestController.ActivateOne(chest);
        Wait(600000);
        Row row = Assert.Single(Rows(HeldChestsScreen()));
        Assert.True(row.Shown(row.Chest.claimButton));
        // The claim button is right from the start, but the figures are checked after more than a
        // second so that a refresh has run.
        Seconds(1.5f);
        Assert.Equal(("Need to wait : 00h:00m:00s", "0"), (row.Remaining.text, row.Cost.text));
        Assert.False(row.Shown(row.Chest.openButton) || row.Shown(row.Chest.accelerateButton) || row.Shown(row.Chest.activationButton));
    }

    [Fact]
    public void TheRefreshFollowsTheClockAndAnAccelerationPastTheEndShowsTheClaim()
    {
        UserChest chest = HeldWith(180000);
        ChestController.ActivateOne(chest);
        // Leaves 90500 ms: the text drops the half second and shows 1m 30s, while the cost is
        // rounded up to 2.
        Wait(180000 - 90500);
        Row row = Assert.Single(Rows(HeldChestsScreen()));
        Assert.Equal(("Need to wait : 00h:01m:30s", "2"), (row.Remaining.text, row.Cost.text));
        Assert.True(row.Shown(row.Chest.accelerateButton));
        Assert.False(row.Shown(row.Chest.activationButton));

        // 89500 ms is just under a minute and a half and still costs 2, which shows rounding up
        // and not to the nearest unit.
        Wait(1000);
        Seconds(1.2f);
        Assert.Equal("2", row.Cost.text);
        // Exactly 60000 ms remain, so the cost falls to 1 with nothing left to round up.
        Wait(29500);
        Seconds(1.2f);
        Assert.Equal(("Need to wait : 00h:01m:00s", "1"), (row.Remaining.text, row.Cost.text));

        // Two accelerations use up the last minute, and the next refresh must replace the timer
        // with the claim.
        row.Chest.AccelerateChest();
        row.Chest.AccelerateChest();
        Seconds(1.2f);
        Assert.True(row.Shown(row.Chest.claimButton));
        Assert.Equal("0", row.Cost.text);
    }

    [Fact]
    public void OpeningWithTooLittleMoneyLogsTheErrorAndKeepsTheRow()
    {
        HeldWith(60000);
        Row row = Assert.Single(Rows(HeldChestsScreen()));
        // The minute of the basic chest costs one unit and the balance is 0, so the opening fails
        // and is only logged. The row must stay visible for another try.
        row.Chest.OpenChest();
        Frames(2);
        Assert.Contains(EngineLog, l => l.Type == LogType.Error && l.Message.Contains("You don't have enough PREMIUM"));
        Assert.True(row.Chest.gameObject.activeSelf);

        // One unit is exactly enough. A successful opening hides the row.
        Give(CURRENCY.PREMIUM, 1);
        row.Chest.OpenChest();
        Frames(2);
        Assert.False(row.Chest.gameObject.activeSelf);
        Assert.Contains(EngineLog, l => l.Message == "YEAHH ! Open chest with currency");
    }

    [Fact]
    public void AListWithoutRowTemplateFailsItsStart()
    {
        var screen = HeldChestsScreen();
        // Clearing the template after the screen is built still counts, because the container
        // first looks at it when frames run.
        screen.ChestPrefab = null;
        Frames(2);
        Assert.Contains(EngineLog, l => l.Message.Contains("Chest Prefab was not defined"));
    }

    internal static ChestsShopSceneKesto ChestShopScreen(CURRENCY currency)
    {
        var root = new GameObject("ChestShop");
        GameObject list = Child(root, "List");
        var template = new GameObject("ChestShopRow");
        template.SetActive(false);
        var row = template.AddComponent<ChestShopComponent>();
        row.Name = Child(template, "Name").AddComponent<Text>();
        row.Price = Child(template, "Price").AddComponent<Text>();
        row.Icon = Child(template, "Icon").AddComponent<Image>();
        var shop = root.AddComponent<ChestsShopSceneKesto>();
        shop.ChestsContainer = list;
        shop.ChestPrefab = template;
        shop.UserNbMoney = Child(root, "Money").AddComponent<Text>();
        shop.currency = currency;
        // EarnMoney adds this amount, enough for two basic chests at 50.
        shop.amountToEarn = 100;
        return shop;
    }

    [Fact]
    public void TheChestShopPricesRowsInItsCurrencyAndFollowsPurchases()
    {
        ChestsShopSceneKesto shop = ChestShopScreen(CURRENCY.SOFT);
        Frames(3);
        ChestShopComponent[] rows = shop.ChestsContainer!.GetComponentsInChildren<ChestShopComponent>(true);
        Assert.Equal(new[] { "Basic", "Legend", "Broken", "Epic" }, rows.Select(r => r.Name!.text));
        Assert.Equal("Buy for 50 soft", rows[0].Price!.text);
        Assert.Equal("0 soft", shop.UserNbMoney!.text);

        // From 0 the balance goes to 100, then to 50 after the purchase, and the money text must
        // follow both changes.
        shop.EarnMoney();
        Frames(1);
        Assert.Equal("100 soft", shop.UserNbMoney.text);
        rows[0].BuyChest();
        Frames(2);
        Assert.Equal("50 soft", shop.UserNbMoney.text);
        // The bought chest is opened at once and gives its two shields without entering a slot.
        Assert.Equal(2, Product("boost", "shield").Quantity);

        // Unlocking puts a closed chest in a slot. Exactly one is held afterwards, so the purchase
        // before it added none.
        rows[0].UnlockProduct();
        Frames(2);
        Assert.Single(ChestController.GetMine().UserChests);
    }
}
