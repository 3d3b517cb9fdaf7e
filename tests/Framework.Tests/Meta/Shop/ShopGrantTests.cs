/*
 * Covers the ways a product quantity changes: unlocking, adding, setting, using and receiving the
 * starting inventory. Calls go through ShopController or the product itself, and the result is
 * then read back through fresh controller requests. The central rule is that a single-ownership
 * product is held at most once, with surplus units turned into money if a currency is given. Other
 * tests check that bad quantities are refused and that the starting inventory is handed out once
 * until the shop is reset.
 */
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta.Shop;

public class ShopGrantTests : ShopTest
{
    /// <summary>
    /// Asks the controller each time, so assertions see the current holding and not an earlier
    /// result.
    /// </summary>
    private static ShopProduct Product(string category, string id) => Resolved(ShopController.GetProduct(category, id));

    private static int Balance(CURRENCY currency) => Resolved(MoneyController.GetWallet(currency)).Amount;

    [Fact]
    public void UnlockingGrantsOnceAndDuplicatesPayTheirCompensation()
    {
        OfferedProduct first = Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        Assert.Equal((1, false), (first.Quantity, first.HasMoneyCompensation));
        Assert.Equal(1, Product("skin", "lava").Quantity);

        // "lava" is already held and no currency is named, so the duplicate is accepted but pays
        // nothing.
        OfferedProduct unpaid = Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        Assert.False(unpaid.HasMoneyCompensation);

        // With a currency named, the same duplicate pays 50 into that wallet and the holding stays
        // at 1.
        OfferedProduct paid = Resolved(ShopController.UnlockShopProduct("skin", "lava", 1, CURRENCY.COINS));
        Assert.Equal((CURRENCY.COINS, 50), (paid.Transaction!.Currency, paid.Transaction.Amount));
        Assert.Equal(1, Product("skin", "lava").Quantity);
        Assert.Equal(50, Balance(CURRENCY.COINS));

        // Two units of a single-ownership skin not yet held: both are paid, none is added.
        Resolved(ShopController.UnlockShopProduct("skin", "gold", 2, CURRENCY.SOFT));
        // Each refused unit of "gold" is worth 1000, so two pay 2000. Asking for more than one
        // unit does not grant the first.
        Assert.Equal((0, 2000), (Product("skin", "gold").Quantity, Balance(CURRENCY.SOFT)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void UnlockingLessThanOneIsRefused(int quantity) =>
        Assert.Equal("Quantity value can not be less than 1", Rejected(ShopController.UnlockShopProduct("skin", "lava", quantity)).Message);

    [Fact]
    public void StackableQuantitiesAddRemoveAndNeverGoBelowZero()
    {
        ShopProduct shield = Product("boost", "shield");
        // AddQuantity resolves to the new total, not to the amount added: 0 + 8 gives 8, then 8 -
        // 8 gives 0, and one less is rejected.
        Assert.Equal(8, Resolved(shield.AddQuantity(8)));
        Assert.Equal(0, Resolved(shield.AddQuantity(-8)));
        Assert.Equal("Quantity value can not be less than 0", Rejected(shield.AddQuantity(-1)).Message);
        ShopProduct magnet = Product("boost", "magnet");
        Assert.Equal(int.MaxValue, Resolved(magnet.AddQuantity(int.MaxValue)));
        // The holding is already int.MaxValue, so adding 1 must reject with an overflow and not
        // wrap round to a negative number.
        Assert.IsType<OverflowException>(Rejected(magnet.AddQuantity(1)));
    }

    [Fact]
    public void SettingQuantitiesFollowsOwnership()
    {
        // Skins are single-ownership, so a request for 3 is cut down to 1.
        Assert.Equal(1, Resolved(ShopController.SetShopProductQuantity("skin", "lava", 3)).Quantity);
        Resolved(ShopController.SetShopProductQuantity("skin", "gold", 1));
        // One "gold" is held and 3 are requested, so the two surplus units pay 2 × 1000 = 2000
        // while the quantity stays at 1.
        Resolved(ShopController.SetShopProductQuantity("skin", "gold", 3, CURRENCY.PREMIUM));
        Assert.Equal((1, 2000), (Product("skin", "gold").Quantity, Balance(CURRENCY.PREMIUM)));
        // Setting zero takes the product away and is allowed, unlike unlocking, where the smallest
        // quantity is 1.
        Assert.Equal(0, Resolved(ShopController.SetShopProductQuantity("skin", "gold", 0)).Quantity);
        Assert.Equal("Quantity value can not be less than 0", Rejected(ShopController.SetShopProductQuantity("skin", "gold", -1)).Message);
    }

    [Fact]
    public void SeveralGrantsGoInOrderAndSkipCompensatedDuplicates()
    {
        // Owning "lava" beforehand makes the second reference below a duplicate.
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        var references = new List<ShopProductRef>
        {
            new() { CategoryId = "skin", ProductId = "default", Quantity = 1 },
            new() { CategoryId = "skin", ProductId = "lava", Quantity = 1 },
            new() { CategoryId = "boost", ProductId = "shield", Quantity = 2 },
        };

        List<ShopProduct> granted = Resolved(ShopController.UnlockMultipleShopProducts(references, CURRENCY.COINS));

        // "lava" is missing from the result because it was paid out as 50 coins; the other two
        // keep the order of the list.
        Assert.Equal(["default", "shield"], granted.Select(p => p.ProductId));
        Assert.Equal(50, Balance(CURRENCY.COINS));
        // Reading the quantities after a restart proves that the grants were stored and not just
        // held in memory.
        Restart();
        Assert.Equal((1, 2), (Product("skin", "default").Quantity, Product("boost", "shield").Quantity));

        // The bad reference comes last, after a valid one for 2 shields. The holding must stay at
        // 2, not rise to 4, so the list is refused as a whole before anything is granted.
        references.Add(new ShopProductRef { CategoryId = "boost", ProductId = "shield", Quantity = -2 });
        Assert.Equal("Quantity value can not be less than 1", Rejected(ShopController.UnlockMultipleShopProducts(references)).Message);
        Assert.Equal(2, Product("boost", "shield").Quantity);
    }

    [Fact]
    public void StartingInventoryIsGivenOnceAndNeverLowersAHolding()
    {
        Ship("application.json", """[{"slug": "snowline", "modules": {"shop": {"starting_inventory": "starter"}}}]""");
        Resolved(Product("boost", "shield").AddQuantity(5));

        Resolved(ShopController.LoadStartingInventory());
        // The pack contains 3 shields, but 5 are held already, so the holding is neither lowered
        // to 3 nor raised to 8. "default" was missing and is granted.
        Assert.Equal((1, 5), (Product("skin", "default").Quantity, Product("boost", "shield").Quantity));

        // Using up the shields would leave room for a new grant; the second load must still give
        // nothing, since the inventory was already handed out.
        Resolved(ShopController.UseProduct(Product("boost", "shield"), 5));
        Resolved(ShopController.LoadStartingInventory());
        Assert.Equal(0, Product("boost", "shield").Quantity);
    }

    [Fact]
    public void AfterAShopResetTheStartingInventoryIsGivenAgain()
    {
        Ship("application.json", """[{"slug": "snowline", "modules": {"shop": {"starting_inventory": "starter"}}}]""");
        Resolved(ShopController.LoadStartingInventory());
        // The reset clears both the holdings and the record that the inventory was given, so the
        // next load grants 1 skin and 3 shields from scratch.
        ShopSDK.Reset();

        Resolved(ShopController.LoadStartingInventory());
        Assert.Equal((1, 3), (Product("skin", "default").Quantity, Product("boost", "shield").Quantity));
    }

    [Fact]
    public void AStoredNegativeHoldingReadsAsNoneAndTakesGrants()
    {
        ShipCatalogue("""{"skin": {"category_id": "skin", "products": [{"category_id": "skin", "product_id": "lava", "quantity": -4}]}}""");
        // The stored -4 reads as 0, and the unlock counts from there: the result is 1, not -3.
        Assert.Equal(0, Product("skin", "lava").Quantity);
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        Assert.Equal(1, Product("skin", "lava").Quantity);
    }

    [Fact]
    public void StartingInventoryWithoutAShopModuleChangesNothing()
    {
        Ship("application.json", """[{"slug": "snowline", "modules": {}}]""");
        // Without shop settings the call still resolves, so a caller waiting on it can go on.
        Resolved(ShopController.LoadStartingInventory());
        Assert.False(Product("skin", "default").IsOwned);
    }
}
