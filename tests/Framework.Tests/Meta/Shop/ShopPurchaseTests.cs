/*
 * Exercises buying, activating, using and updating shop products through the static
 * ShopController, with wallets set and read through MoneyController. A typical test sets a balance
 * or grants units, makes the call, unwraps the promise with Resolved or Rejected, and then
 * compares quantities and balances. Purchase steps arrive through the static PurchaseReported
 * event, which the constructor hooks and Dispose unhooks, so _reports holds the steps of the
 * current test. Where state has to outlive the session, the test calls Restart and looks the
 * product up again instead of trusting the object it already holds.
 */
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta.Shop;

public class ShopPurchaseTests : ShopTest
{
    /// <summary>
    /// Kept in the order raised: tests compare the whole sequence of steps, or take the last entry
    /// to read why a purchase failed.
    /// </summary>
    private readonly List<(string Step, string Product, string? Reason)> _reports = new();

    public ShopPurchaseTests() => ShopController.PurchaseReported += Record;

    private void Record(string step, string product, string? reason) => _reports.Add((step, product, reason));

    public override void Dispose()
    {
        // The event is static and would go on calling this instance after the test; removing the
        // same method group matches the delegate added in the constructor.
        ShopController.PurchaseReported -= Record;
        base.Dispose();
    }

    /// <summary>
    /// Looks the product up anew on each call, which matters after Restart, when a reference taken
    /// earlier no longer shows what was stored.
    /// </summary>
    private static ShopProduct Product(string category, string id) => Resolved(ShopController.GetProduct(category, id));

    private static int Balance(CURRENCY currency) => Resolved(MoneyController.GetWallet(currency)).Amount;

    [Fact]
    public void BuyingPaysTheTotalAndAddsTheUnits()
    {
        Resolved(MoneyController.SetWalletBalance(CURRENCY.SOFT, 200));
        // Attached after the starting balance is set, so the single event asserted below is the
        // payment: one wallet change for three units, not three.
        List<WalletView> events = Listen<WalletView>("SOFTWalletChanged");
        // "bought" is told once paid, before the units are added.
        ShopProduct held = Product("boost", "shield");
        // -1 tells "never reported" apart from 0, which means "reported while no unit was held
        // yet".
        int heldWhenBought = -1;
        // Reads the live product at the moment of the report; steps other than "bought" keep the
        // earlier value.
        void AtBought(string step, string _, string? __) => heldWhenBought = step == "bought" ? held.Quantity : heldWhenBought;
        ShopController.PurchaseReported += AtBought;

        ShopProduct shield = Resolved(ShopController.Buy(held, CURRENCY.SOFT, 3));
        ShopController.PurchaseReported -= AtBought;

        // Three shields at 50 each take 150 of the 200 SOFT, which leaves 50.
        Assert.Equal((3, 50), (shield.Quantity, Balance(CURRENCY.SOFT)));
        Assert.Equal(50, Assert.Single(events).Amount);
        // The exact sequence also proves that no "failed" step was reported along the way.
        Assert.Equal(["try", "bought"], _reports.Select(r => r.Step));
        Assert.Equal(0, heldWhenBought);

        // No price in that currency: free, and still granted.
        Assert.Equal(1, Resolved(ShopController.Buy(Product("boost", "magnet"), CURRENCY.PREMIUM)).Quantity);

        Restart();
        Assert.Equal((3, 50), (Product("boost", "shield").Quantity, Balance(CURRENCY.SOFT)));
    }

    /// <summary>
    /// Each row holds category, product, currency, quantity and the expected message. The test
    /// gives 100 SOFT and 100 COINS, so five shields at 50 (250 SOFT) are too dear, while two at
    /// the COINS price would pass the largest int and must be refused before the total can wrap
    /// round.
    /// </summary>
    public static TheoryData<string, string, CURRENCY, int, string> Refusals => new()
    {
        { "boost", "shield", CURRENCY.IAP, 1, "IAP is not supported" },
        { "boost", "shield", CURRENCY.SOFT, 5, "You don't have enough SOFT" },
        { "boost", "shield", CURRENCY.SOFT, -1, "Quantity value can not be less than 1" },
        { "boost", "shield", CURRENCY.COINS, 2, "The amount can not exceed 2147483647" },
        { "skin", "gold", CURRENCY.COINS, 1, "The COINS price of gold can not be less than 0" },
        { "skin", "default", CURRENCY.SOFT, 1, "The product default is already owned" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedPurchasesTakeNoMoneyAndGrantNothing(string category, string id, CURRENCY currency, int quantity, string message)
    {
        // Only the last row depends on this: "default" has to be owned already for its purchase to
        // be refused.
        Resolved(ShopController.UnlockShopProduct("skin", "default"));
        Resolved(MoneyController.SetWalletBalance(CURRENCY.SOFT, 100));
        Resolved(MoneyController.SetWalletBalance(CURRENCY.COINS, 100));
        ShopProduct product = Product(category, id);
        // Copied as a number before the purchase, because the product object itself would show any
        // unit wrongly granted.
        int held = product.Quantity;

        Assert.Equal(message, Rejected(ShopController.Buy(product, currency, quantity)).Message);

        Assert.Equal((held, 100, 100), (product.Quantity, Balance(CURRENCY.SOFT), Balance(CURRENCY.COINS)));
        // The reason reported to listeners must be the same text as the error the caller gets.
        Assert.Equal(("failed", message), (_reports[^1].Step, _reports[^1].Reason));
        Assert.DoesNotContain(_reports, r => r.Step == "bought");
    }

    [Fact]
    public void AFailedGrantAfterPaymentIsRefundedInTheSameCall()
    {
        Resolved(MoneyController.SetWalletBalance(CURRENCY.SOFT, 100));
        // This has to be the catalogue object the shop itself works on, since the removal below is
        // what makes the grant fail.
        ShopCatalogue catalogue = Resolved(ShopController.GetCatalogue());
        // Fetched before the removal; afterwards a look-up by id would find nothing, and the
        // quantity check below needs the object.
        ShopProduct lava = Product("skin", "lava");
        // The product vanishes from the catalogue once it has been paid for.
        EventHandlerOnce("SOFTWalletChanged", () => catalogue.Catalogue["skin"].Products.Remove("lava"));

        Exception error = Rejected(ShopController.Buy(lava, CURRENCY.SOFT));

        Assert.Equal("OFFLINE SELECTED", error.Message);
        // The balance is back at 100 as soon as the rejected call is over, without a restart or a
        // further call.
        Assert.Equal((100, 0), (Balance(CURRENCY.SOFT), lava.Quantity));
        // Reading again after a restart shows that the refund was stored and not just applied in
        // memory.
        Restart();
        Assert.Equal(100, Balance(CURRENCY.SOFT));
    }

    /// <summary>
    /// Runs the action on the first raise of a wallet event and ignores later ones, such as another
    /// change of the same wallet when money is paid back.
    /// </summary>
    private static void EventHandlerOnce(string eventName, Action action)
    {
        bool done = false;
        Ondrix.Services.DevTools.Event.EventDispatcher.Listen<WalletView>(new Ondrix.Services.DevTools.Event.ListenerRef(), eventName, _ =>
        {
            if (done)
                return;
            // Set before the action runs, so a raise caused by the action itself can't run it a
            // second time.
            done = true;
            action();
        });
    }

    [Fact]
    public void ActivationFollowsTheCategoryRule()
    {
        // Ownership is checked even though no other skin is active yet, so this refusal doesn't
        // come from the category rule.
        Assert.Equal("Trying to activate a product that is not owned", Rejected(ShopController.ActivateProduct(Product("skin", "lava"))).Message);

        // Rule 3: the previous one goes off; activating the active one again is fine.
        Resolved(ShopController.UnlockShopProduct("skin", "default"));
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        Resolved(ShopController.ActivateProduct(Product("skin", "default")));
        Resolved(ShopController.ActivateProduct(Product("skin", "lava")));
        Resolved(ShopController.ActivateProduct(Product("skin", "lava")));
        Assert.Equal(["lava"], Resolved(ShopController.GetCategoryAllActivated("skin")).Select(p => p.ProductId));

        // Rule 2: a second one is refused, the same one again is not.
        Resolved(Product("boost", "shield").AddQuantity(1));
        // Units are added directly, without a purchase, because activation only needs the product
        // to be owned.
        Resolved(Product("boost", "magnet").AddQuantity(1));
        Resolved(ShopController.ActivateProduct(Product("boost", "shield")));
        Resolved(ShopController.ActivateProduct(Product("boost", "shield")));
        Assert.Equal("Multi activations are not allowed", Rejected(ShopController.ActivateProduct(Product("boost", "magnet"))).Message);

        // No rule written reads as 0, which is not a rule: the first goes on, a second is refused.
        Resolved(ShopController.ActivateProduct(Product("trail", "spark")));
        Assert.Equal("Your multi activation type is not common : 0", Rejected(ShopController.ActivateProduct(Product("trail", "smoke"))).Message);
        // The refused activation of "smoke" left "spark" on; a refusal must not switch the active
        // product off first.
        Assert.Equal(["spark"], Resolved(ShopController.GetCategoryAllActivated("trail")).Select(p => p.ProductId));

        Restart();
        Assert.Equal("lava", Resolved(ShopController.GetCategoryActivated("skin")).ProductId);
        // The product switched off by rule 3 stays off after a restart, so both sides of the swap
        // were stored.
        Assert.False(Product("skin", "default").Activated);
    }

    [Fact]
    public void AnUnknownRuleIsRefusedOnceAnotherProductIsActive()
    {
        // Both products come with one unit, so ownership is no obstacle and the unknown rule 7
        // alone decides the outcome.
        ShipCatalogue("""
            {"odd": {"category_id": "odd", "multiActivations": 7, "products": [
                {"category_id": "odd", "product_id": "x", "quantity": 1}, {"category_id": "odd", "product_id": "y", "quantity": 1}]}}
            """);
        // A category with nothing active rejects the promise; callers don't get a resolved null.
        Assert.Equal("No product is activated in this category : odd", Rejected(ShopController.GetCategoryActivated("odd")).Message);
        // The first activation succeeds despite rule 7, since the rule only counts once another
        // product is active.
        Resolved(ShopController.ActivateProduct(Product("odd", "x")));
        Assert.Equal("Your multi activation type is not common : 7", Rejected(ShopController.ActivateProduct(Product("odd", "y"))).Message);
        Assert.False(Product("odd", "y").Activated);
    }

    [Fact]
    public void UsingConsumesOwnedUnitsOnly()
    {
        ShopProduct shield = Product("boost", "shield");
        Resolved(shield.AddQuantity(2));
        Assert.Equal("Trying to consume more products than owned", Rejected(ShopController.UseProduct(shield, 3)).Message);
        // A negative count is refused on its own, as subtracting -4 would add units.
        Assert.Equal("Quantity value can not be less than 1", Rejected(ShopController.UseProduct(shield, -4)).Message);
        Assert.Equal(0, Resolved(ShopController.UseProduct(shield, 2)).Quantity);
        Restart();
        Assert.Equal(0, Product("boost", "shield").Quantity);
    }

    [Fact]
    public void UnitsOfASingleOwnershipProductHoldingSeveralCanBeUsed()
    {
        ShopProduct lava = Product("skin", "lava");
        // Set straight on the property, because buying an owned skin again is refused and could
        // not reach 3; using one then leaves 2.
        lava.Quantity = 3;
        Assert.Equal(2, Resolved(ShopController.UseProduct(lava, 1)).Quantity);
    }

    [Fact]
    public void UpdatingMergesIntoTheCatalogueObjects()
    {
        // An empty update is valid and resolves to an empty list.
        Assert.Empty(Resolved(ShopController.UpdateProducts(new List<ShopProduct>())));
        // A separate object that shares only the two ids with the catalogue's product; those ids
        // are what the merge has to match on.
        var update = new ShopProduct(Obj("""{"category_id": "skin", "product_id": "lava", "name": "Molten"}"""), new ShopCategory());
        ShopProduct merged = Assert.Single(Resolved(ShopController.UpdateProducts([update])));
        // The catalogue's own object is changed and returned, so references held elsewhere see the
        // new name.
        Assert.Same(Product("skin", "lava"), merged);
        Assert.Equal("Molten", merged.Name);
    }
}
