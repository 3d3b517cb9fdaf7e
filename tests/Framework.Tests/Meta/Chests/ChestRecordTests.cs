/*
 * Tests the chest records on their own: reading and writing their JSON, and the timer and cost
 * figures computed from a start time. Most records are built from a small JSON text or from a
 * fixture chest, written with ToJSON and read again, so that a field lost on either side shows up.
 * The timer tests need a selected application, because the price of waiting comes from its chests
 * module.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.GamingCloud;

namespace Snowline.Framework.Tests.Meta.Chests;

public class ChestRecordTests : ChestTest
{
    /// <summary>
    /// Missing levels are filled with zeros up to four entries, so [5, 3] becomes [5, 3, 0, 0],
    /// while five entries stay five.
    /// </summary>
    [Theory]
    [InlineData("""{"type": [], "level": [5, 3]}""", new[] { 5, 3, 0, 0 })]
    [InlineData("""{"type": [], "level": [1, 1, 1, 1, 1]}""", new[] { 1, 1, 1, 1, 1 })]
    [InlineData("""{"type": []}""", new[] { 0, 0, 0, 0 })]
    public void DropLevelsArePaddedToFourButNeverCut(string json, int[] expected)
    {
        var element = new ChestElement();
        element.Init(Obj(json));
        Assert.Equal(expected, element.LevelProbabilities);
    }

    [Fact]
    public void ChestJsonRoundTripsItsDropTable()
    {
        ChestProduct legend = Chest("legend");
        // Going through text instead of passing the object on makes the copy depend only on what
        // was written.
        var copy = new ChestProduct((JSONObject)JSON.Parse(legend.ToJSON().ToString()), null);
        Assert.Equal(3600000, copy.ActivationTime);
        Assert.Equal(2, copy.ChestElements!.Count);
        Probability first = copy.ChestElements[0].Items[0];
        Assert.Equal(("skin", 1, 1), (first.CategoryId, first.Quantity, first.ItemProbability));
        Assert.Equal(new[] { 0, 0, 0, 5 }, copy.ChestElements[0].LevelProbabilities);

        // A record without a drop table gets an empty list, while the "broken" fixture has null,
        // so readers must handle both.
        Assert.Empty(new ChestProduct(Obj("""{"product_id": "x"}"""), null).ChestElements!);
        Assert.Null(Chest("broken").ChestElements);
        Assert.IsType<ChestProduct>(legend.Clone());
    }

    [Fact]
    public void AHeldChestKeepsItsIdentityOnceWrittenAndNeverWritesProducts()
    {
        // The JSON has no ownership id, so each construction makes a new one. Once written, the id
        // is read back and not replaced.
        JSONObject json = Obj("""{"product_id": "basic", "products": [{"category_id": "skin", "product_id": "gold", "quantity": 1}]}""");
        var a = new UserChest(json, null);
        var b = new UserChest(json, null);
        Assert.NotEqual(a.UserCategoryProductOwnerShipId, b.UserCategoryProductOwnerShipId);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.UserCategoryProductOwnerShipId);
        Assert.Single(a.Products!);

        JSONObject written = a.ToJSON();
        Assert.False(written.Has("products"));
        Assert.Equal(a.UserCategoryProductOwnerShipId, new UserChest(written, null).UserCategoryProductOwnerShipId);
    }

    [Fact]
    public void AnOpenedChestIsReadNestedAndWrittenFlat()
    {
        UserChest held = new(Chest("basic").ToJSON(), null) { ActivatedAt = 5 };
        var offered = new OfferedProduct(new ShopProductRef { CategoryId = "boost", ProductId = "shield", Quantity = 2 },
            new Transaction(CURRENCY.COINS, 50, TransactionSource.NONE));
        var opened = new OpenChest(held, new List<OfferedProduct> { offered });
        // The opened chest puts the chest fields beside its content and leaves the start time out,
        // although the held chest had one.
        JSONObject flat = opened.ToJSON();
        Assert.Equal("basic", flat["product_id"].Value);
        Assert.False(flat.Has("activatedAt"));
        Assert.True(flat["content"][0]["transaction"] is JSONObject);

        // The other accepted form keeps the chest under its own key. Its content still includes
        // the transaction, which is what makes HasMoneyCompensation true.
        var nested = new JSONObject();
        nested["chest"] = Chest("basic").ToJSON();
        nested["content"] = flat["content"];
        var read = new OpenChest(nested, null);
        Assert.Equal(("basic", 60000), (read.ProductId, read.ActivationTime));
        Assert.True(Assert.Single(read.Content).HasMoneyCompensation);
    }

    [Fact]
    public void TheTimerCountsDownToZeroAndTheOpeningCostFollowsIt()
    {
        Application app = Resolved(ApplicationController.GetSelectedApplication(false));
        UserChest chest = new(Chest("legend").ToJSON(), null);
        Assert.False(chest.IsActivated);
        Assert.Equal(60, chest.GetNbCurrencyToOpen(app));
        Assert.Equal(TimeSpan.FromHours(1), chest.GetTimeBeforeUnlockFree());

        chest.SetActivatedAt();
        // This leaves 90500 ms, about 1.51 minutes, which costs 2 units.
        Wait(3600000 - 90500);
        Assert.Equal(90500, chest.GetTimeRemaining());
        Assert.Equal(2, chest.GetNbCurrencyToAccelerate(app));
        Assert.False(chest.IsActivationTimeOver());

        // Five seconds past the end the remaining time stops at 0 and does not turn negative.
        // GetTimeBeforeUnlockFree still gives the full hour, as it measures the whole wait.
        Wait(90500 + 5000);
        Assert.Equal((0d, 0d, true), (chest.GetTimeRemaining(), chest.GetNbCurrencyToAccelerate(app), chest.IsActivationTimeOver()));
        Assert.Equal(TimeSpan.FromHours(1), chest.GetTimeBeforeUnlockFree());

        chest.SetActivatedAt(0);
        Assert.False(chest.IsActivated);
    }

    [Fact]
    public void CostsWithoutAUsableChestsModuleFailClearly()
    {
        // A module without its time setting and an application without the module fail with
        // different messages, each naming what is absent.
        var app = new Application(Obj("""{"slug": "x", "modules": {"chests": {"nbSlots": 1}}}"""));
        UserChest chest = new(Chest("basic").ToJSON(), null);
        Assert.Contains("timePerCurrency", Assert.Throws<InvalidOperationException>(() => chest.GetNbCurrencyToOpen(app)).Message);
        var none = new Application(Obj("""{"slug": "x"}"""));
        Assert.Contains("no chests module", Assert.Throws<InvalidOperationException>(() => chest.GetNbCurrencyToOpen(none)).Message);
    }
}
