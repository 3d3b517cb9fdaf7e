/*
 * Checks the daily reward records and configuration as plain data, apart from any screen or
 * controller. Each test builds a record from a literal through Obj, changes it with the record's
 * own methods, and compares properties or the exact text of ToJSON. Feeding that text's object
 * into a new record shows what survives a write and a read. The tests share no state, so the class
 * needs no fixture.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.DailyRewards.Model;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta.DailyRewards;

public class DailyRewardRecordTests
{
    private static JSONObject Obj(string text) => (JSONObject)JSON.Parse(text);

    [Fact]
    public void ADayWithoutTokenOrStateIsClaimableAndWritesItsState()
    {
        var day = new DailyRewardProduct(Obj("""{"category_id": "skin", "product_id": "lava", "quantity": 1}"""));
        // State alone does not make a day claimable: without a token it reads CLAIMABLE while
        // IsClaimable stays false.
        Assert.Equal((DailyRewardProduct.STATE.CLAIMABLE, false), (day.State, day.IsClaimable()));
        Assert.Equal("""{"category_id":"skin","product_id":"lava","quantity":1,"state":"claimable"}""", day.ToJSON().ToString());

        day.SetState(DailyRewardProduct.STATE.MISSED);
        // "lost" names no state, so Init keeps the MISSED set just before.
        day.Init(Obj("""{"state": "lost"}"""));
        Assert.Equal(DailyRewardProduct.STATE.MISSED, day.State);

        day.CreateActionToken();
        var back = new DailyRewardProduct(day.ToJSON());
        // The day was MISSED before it got a token, yet the copy read from its JSON carries the
        // same token and is CLAIMABLE.
        Assert.Equal((day.ActionToken!.action_token, DailyRewardProduct.STATE.CLAIMABLE), (back.ActionToken!.action_token, back.State));
        back.ConsumeActionToken();
        Assert.Equal((false, DailyRewardProduct.STATE.CLAIMED), (back.IsClaimable(), back.State));
    }

    [Theory]
    [InlineData(CURRENCY.SOFT, 100)]
    [InlineData(CURRENCY.NONE, 100)]
    [InlineData(CURRENCY.PREMIUM, 10)]
    [InlineData(CURRENCY.COINS, 500)]
    [InlineData(CURRENCY.IAP, 0)]
    public void RestorePricesAreFoundByCurrencyKey(CURRENCY currency, int price)
    {
        // NONE finds the soft_currency entry, hence 100 for both SOFT and NONE. A price of 0, as
        // for iap, is a valid result and not a failed lookup.
        var config = new DailyRewardConfig(Obj("""
            {"rewards": [{"category_id": "skin", "product_id": "lava", "quantity": 1}],
             "restore_price": {"coins": {"active": true, "price": 500}, "premium_currency": {"price": 10},
                               "soft_currency": {"price": 100}, "iap": {"price": 0, "sku": "restore"}}}
            """));
        Assert.Equal(price, config.GetRestorePrice(currency).Price);
        Assert.Equal("lava", new DailyRewardConfig(config.ToJSON()).Rewards.Single().ProductId);
    }

    [Fact]
    public void AMissingModuleKeyReadsEmptyAndEveryPriceLookupFails()
    {
        var config = new DailyRewardConfig(new JSONObject());
        Assert.Empty(config.Rewards);
        Assert.Throws<KeyNotFoundException>(() => config.GetRestorePrice(CURRENCY.COINS));

        // No sku is given, so none is written back.
        var price = new DailyRewardRestorePriceSingleInfos(Obj("""{"active": true, "price": 3}"""));
        Assert.Equal("""{"active":true,"price":3}""", price.ToJSON().ToString());
    }

    [Fact]
    public void ACheckInStateWithoutTokenHoldsJustItsFlags()
    {
        var state = new DailyRewardCheckinResponse { ShouldClaim = true };
        Assert.Equal("""{"should_restore":false,"should_claim":true}""", state.ToJSON().ToString());
        // An empty object still yields a token object with empty text, so callers can read it
        // without a null check.
        var reset = new DailyRewardResetResponse(new JSONObject());
        Assert.Equal(("", 0), (reset.ActionToken.action_token, reset.Products.Count));
    }
}
