/*
 * Tests the life of a chest through ChestController: received into a slot, activated, accelerated,
 * then claimed or opened with currency, or else bought and opened at once without a slot. The
 * classes share the fixtures of ChestTest and check three results together: the chests still held,
 * the money balances and the product quantities. Refusals are checked against the same three,
 * since a failed opening must cost nothing and keep the chest. Wait moves the chest clock in
 * milliseconds, and Restart forces the slots to be read from the save.
 */
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta.Chests;

/// <summary>
/// Covers the slots themselves: how many chests they take and what survives a restart.
/// </summary>
public class ChestSlotTests : ChestTest
{
    [Fact]
    public void ReceivingStopsAtTheSlotCountAndKeepsTheEarlierChests()
    {
        Receive("basic");
        Receive("legend");
        // Two chests are held and two more are offered to three slots. One fits, the other is
        // dropped with a single log line, and nothing is thrown.
        UserChestsSlot mine = ChestController.UnlockClosed(Chest("basic"), 2);
        Frames(2);

        Assert.Equal(3, mine.UserChests.Count);
        Assert.Single(Log.Texts, t => t.Contains(UserChestsSlot.SLOTS_FULL));
        // An ActivatedAt of 0 marks a chest whose timer has not been started.
        Assert.All(mine.UserChests, c => Assert.Equal(0, c.ActivatedAt));
        Assert.Equal(3, mine.UserChests.Select(c => c.UserCategoryProductOwnerShipId).Distinct().Count());
        Assert.Same(mine, ChestController.GetMine());
    }

    [Fact]
    public void ActivationSurvivesARestartAndAClaimedChestIsGoneFromTheSave()
    {
        UserChest chest = Receive("basic");
        ChestController.ActivateOne(chest);
        double activatedAt = chest.ActivatedAt;
        string id = chest.UserCategoryProductOwnerShipId;

        // The ownership id and the start time must come back unchanged from the save, or the timer
        // would begin again and the chest could not be recognised.
        Restart();
        UserChest reloaded = Assert.Single(ChestController.GetMine().UserChests);
        Assert.Equal((id, activatedAt), (reloaded.UserCategoryProductOwnerShipId, reloaded.ActivatedAt));

        Wait(60000);
        Resolved(ChestController.ClaimOne(reloaded));
        Restart();
        Assert.Empty(ChestController.GetMine().UserChests);
    }
}

public class ChestOpeningTests : ChestTest
{
    [Fact]
    public void AFreeClaimWaitsForTheTimerAndGrantsOnce()
    {
        UserChest chest = Receive("basic");
        Assert.Equal(ChestControllerOffline.NOT_ACTIVATED, Rejected(ChestController.ClaimOne(chest)).Message);
        ChestController.ActivateOne(chest);
        Wait(10000);
        Assert.Equal(ChestControllerOffline.NOT_OVER, Rejected(ChestController.ClaimOne(chest)).Message);

        // Together with the 10000 before, this makes exactly 60000 ms, the activation time of the
        // basic chest, and the exact end already counts as over.
        Wait(50000);
        OpenChest opened = Assert.Single(Resolved(ChestController.ClaimOne(chest)));
        OfferedProduct drop = Assert.Single(opened.Content);
        Assert.Equal(("shield", 2), (drop.ProductId, drop.Quantity));
        Assert.Equal(2, Product("boost", "shield").Quantity);

        // The chest left its slot: a second claim grants nothing more.
        Assert.Equal(ChestControllerOffline.NOT_HELD, Rejected(ChestController.ClaimOne(chest)).Message);
        Assert.Equal(2, Product("boost", "shield").Quantity);
        Assert.Empty(ChestController.GetMine().UserChests);
    }

    [Fact]
    public void AccelerationMovesTheStartBackAndTwiceMakesTheChestReady()
    {
        UserChest chest = Receive("basic");
        Assert.Equal(ChestControllerOffline.NOT_ACTIVATED, Rejected(ChestController.AccelerateOne(chest)).Message);
        ChestController.ActivateOne(chest);
        double start = chest.ActivatedAt;
        Assert.Same(chest, Resolved(ChestController.AccelerateOne(chest)));
        // Accelerating shifts the start into the past and leaves the duration alone. Two shifts of
        // 30000 ms cover the 60000 ms of this chest, so it is ready without any waiting.
        Assert.Equal(start - 30000, chest.ActivatedAt);
        Resolved(ChestController.AccelerateOne(chest));
        Assert.True(chest.IsActivationTimeOver());
        Assert.Single(Resolved(ChestController.ClaimOne(chest)));
    }

    [Fact]
    public void OpeningWithCurrencyPaysTheRemainingCostOnce()
    {
        Give(CURRENCY.PREMIUM, 100);
        UserChest legend = Receive("legend");
        Assert.Single(Resolved(ChestController.OpenWithCurrency(legend)));
        // The legend chest takes 3600000 ms and was not activated, so all 60 minutes are paid at
        // one unit each: 100 - 60 = 40.
        Assert.Equal(40, Balance(CURRENCY.PREMIUM));
        Assert.Equal(ChestControllerOffline.NOT_HELD, Rejected(ChestController.OpenWithCurrency(legend)).Message);
        Assert.Equal(40, Balance(CURRENCY.PREMIUM));

        UserChest ready = Receive("basic");
        ChestController.ActivateOne(ready);
        // Once the timer has run out the remaining cost is 0, so the balance stays at 40.
        Wait(60000);
        Resolved(ChestController.OpenWithCurrency(ready));
        Assert.Equal(40, Balance(CURRENCY.PREMIUM));
    }

    [Fact]
    public void TooLittleMoneyOpensNothingAndTheChestStays()
    {
        // One unit short of the 60 that the legend chest costs.
        Give(CURRENCY.PREMIUM, 59);
        UserChest legend = Receive("legend");
        Assert.Equal("You don't have enough PREMIUM", Rejected(ChestController.OpenWithCurrency(legend)).Message);
        Assert.Equal(59, Balance(CURRENCY.PREMIUM));
        Assert.Same(legend, Assert.Single(ChestController.GetMine().UserChests));
        Assert.Equal(0, Product("skin", "gold").Quantity);
    }

    [Fact]
    public void BuyingPaysThePriceOnceAndNeverFillsTheSlots()
    {
        Give(CURRENCY.SOFT, 120);
        // Three chests are opened for one price of 50, leaving 70 of the 120, and each yields two
        // shields, which makes six.
        List<OpenChest> opened = Resolved(ChestController.Buy(Chest("basic"), CURRENCY.SOFT, 3));
        Assert.Equal(3, opened.Count);
        Assert.Equal(70, Balance(CURRENCY.SOFT));
        Assert.Equal(6, Product("boost", "shield").Quantity);
        Assert.Empty(ChestController.GetMine().UserChests);
    }

    /// <summary>
    /// Both chests fail while their content is being drawn, one for having no products and one for
    /// asking a category for more than it contains. The draw comes before the payment, so the
    /// balance is untouched.
    /// </summary>
    [Theory]
    [InlineData("broken", "Offer chest : No ShopProducts were found in the chest Broken")]
    [InlineData("epic", "Get random shopProduct : The category skin does not contain 2 products")]
    public void AChestThatCannotBeDrawnWholeIsRefusedBeforePaying(string id, string message)
    {
        Give(CURRENCY.SOFT, 100);
        Assert.Equal(message, Rejected(ChestController.Buy(Chest(id), CURRENCY.SOFT)).Message);
        Assert.Equal(100, Balance(CURRENCY.SOFT));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void BuyingLessThanOneIsRefused(int quantity)
    {
        Give(CURRENCY.SOFT, 100);
        Assert.Equal("Quantity value can not be less than 1", Rejected(ChestController.Buy(Chest("basic"), CURRENCY.SOFT, quantity)).Message);
        Assert.Equal(100, Balance(CURRENCY.SOFT));
    }

    [Fact]
    public void DropsFollowTheirWeightsInElementOrderAndDuplicatesPayCoins()
    {
        // The expected content is the same in each round, with the skin before the boost as in the
        // drop table.
        for (var i = 0; i < 5; i++)
        {
            OpenChest opened = Assert.Single(Resolved(ChestController.Open(Chest("legend"))));
            Assert.Equal(new[] { ("skin", "gold", 1), ("boost", "shield", 3) },
                opened.Content.Select(o => (o.CategoryId!, o.ProductId!, o.Quantity)).ToArray());
            // Only the first gold skin is new. The next four are duplicates that still appear in
            // the content but carry a compensation.
            Assert.Equal(i > 0, opened.Content[0].HasMoneyCompensation);
        }

        // Five rounds give 5 x 3 = 15 shields, while the skin stays at 1 and its four duplicates
        // pay 1000 coins each.
        Assert.Equal((1, 15), (Product("skin", "gold").Quantity, Product("boost", "shield").Quantity));
        Assert.Equal(4 * 1000, Balance(CURRENCY.COINS));
        // Opening zero chests resolves with null, not with an empty list, so callers have to check
        // for it.
        Assert.Null(Resolved(ChestController.Open(Chest("legend"), 0)));
    }

    [Fact]
    public void WeightedDrawsNeverPickAZeroWeight()
    {
        var element = new ChestElement();
        element.Items.Add(new Probability { CategoryId = "a", ItemProbability = 1 });
        element.Items.Add(new Probability { CategoryId = "b", ItemProbability = 0 });
        // The draws are random, so they are repeated: a zero weight that could be picked would be
        // likely to show up within fifty rounds.
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal("a", ChestController.GetRandomShopProductCategory(element).CategoryId);
            // The result is the index of the drawn weight, and only index 3 has one. With a total
            // of zero there is nothing to draw, and the call throws.
            Assert.Equal(3, ChestController.GetRandomCategoryLevel(new List<int> { 0, 0, 0, 5 }));
        }

        Assert.Equal("This code is unreachable", Assert.Throws<InvalidOperationException>(() =>
            ChestController.GetRandomCategoryLevel(new List<int> { 0, 0, 0, 0 })).Message);
    }
}

/// <summary>
/// Covers saves that cannot be read and saves that must outlive a logout.
/// </summary>
public class ChestSaveTests : ChestTest
{
    [Fact]
    public void AnUnreadableSaveGivesEmptySlotsInsteadOfACrash()
    {
        Ondrix.Services.Cache.DataCache.StoreData(ChestController.CACHE_KEY, "{not json");
        Ondrix.Services.Cache.DataCache.Flush();
        Restart();
        Assert.Empty(ChestController.GetMine().UserChests);
        // The broken text must not block later saves: a new chest is stored and read back after
        // the restart.
        Receive("basic");
        Restart();
        Assert.Single(ChestController.GetMine().UserChests);
    }

    [Fact]
    public void ALogoutKeepsTheHeldChests()
    {
        Receive("basic");
        Ondrix.Services.MetaGame.Account.Logout();
        Assert.Single(ChestController.GetMine().UserChests);
        Restart();
        Assert.Single(ChestController.GetMine().UserChests);
    }
}

public class ChestRefundTests : ChestTest
{
    [Fact]
    public void AGrantThatFailsAfterPaymentGivesTheMoneyBackAndKeepsTheChest()
    {
        // The boost cannot take two more units: the grant fails only once the money is taken.
        Product("boost", "shield").Quantity = int.MaxValue;
        Give(CURRENCY.SOFT, 100);
        Assert.IsType<OverflowException>(Rejected(ChestController.Buy(Chest("basic"), CURRENCY.SOFT)));
        Assert.Equal(100, Balance(CURRENCY.SOFT));

        Give(CURRENCY.PREMIUM, 5);
        UserChest held = Receive("basic");
        Assert.IsType<OverflowException>(Rejected(ChestController.OpenWithCurrency(held)));
        Assert.Equal(5, Balance(CURRENCY.PREMIUM));
        // The chest must be the same object in its slot, because it leaves the slot only when the
        // opening succeeds.
        Assert.Same(held, Assert.Single(ChestController.GetMine().UserChests));
    }
}

/// <summary>
/// Uses the online controller while offline is selected, so its requests are refused and a purchase
/// must return the price.
/// </summary>
public class ChestOnlineTests : ChestTest
{
    [Fact]
    public void ARefusedBackendPurchaseGivesTheMoneyBack()
    {
        Give(CURRENCY.SOFT, 100);
        Assert.Equal("OFFLINE SELECTED", Rejected(ChestControllerOnline.Buy(Chest("basic"), CURRENCY.SOFT, 1)).Message);
        Assert.Equal(100, Balance(CURRENCY.SOFT));
        Assert.Equal("OFFLINE SELECTED", Rejected(ChestControllerOnline.GetMine()).Message);
    }
}
