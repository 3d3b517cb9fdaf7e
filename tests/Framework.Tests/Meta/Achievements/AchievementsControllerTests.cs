/*
 * Tests AchievementsController from setting a player's value to claiming the prizes, which are
 * checked as product quantities in the shop. A grant comes about in two ways: by passing a
 * threshold with SetUserValueAndClaim or its multiple form, or by an action token that ClaimReward
 * uses up. The plain setters move the value and grant nothing. The failure tests make a grant
 * impossible, then check that the value or token is back so that the claim can be tried again. The
 * last tests cover the link from a product to its step, the skin shop and the start sequence.
 */
using Ondrix;
using Ondrix.Services.Cache;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Framework.Tests.Outreach;

namespace Snowline.Framework.Tests.Meta.Achievements;

public class AchievementsControllerTests : RewardsTest
{
    /// <summary>
    /// "wins" has steps at 1, 5 and 10 with different prizes. "stack" awards the same boost at 1
    /// and 2, so that a first grant can succeed and the next one overflow.
    /// </summary>
    public AchievementsControllerTests() => Ship("achievements.json", """
        [{"wins": {"name": "Winner", "thresholds": [
            {"value": 1, "description": "First", "prize": {"category_id": "skin", "product_id": "arctic", "quantity": 1}},
            {"value": 5, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 2}},
            {"value": 10, "prize": {"category_id": "skin", "product_id": "gold", "quantity": 1}}]},
          "stack": {"name": "Stack", "thresholds": [
            {"value": 1, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 2}},
            {"value": 2, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 2}},
            {"value": 3, "prize": {"category_id": "skin", "product_id": "lava", "quantity": 1}}]}}]
        """);

    private static int Quantity(string category, string id) => Resolved(ShopController.GetProduct(category, id)).Quantity;

    private static Achievement Wins() => Resolved(AchievementsController.GetOne("wins"));

    [Fact]
    public void SettingAndIncrementingMoveAndSaveTheValueWithoutGranting()
    {
        // Going from 0 to 3 passes the step at 1 and gives true; going from 3 to 4 passes no step
        // and gives false.
        Assert.True(Resolved(AchievementsController.SetUserValue("wins", 3)));
        Assert.False(Resolved(AchievementsController.IncrementUserValue("wins", 1)));
        Assert.Equal(4, Wins().UserValue);
        // The step at 1 was passed, yet its skin is not granted, because the plain setters do not
        // claim.
        Assert.Equal(0, Quantity("skin", "arctic"));

        Restart();
        Assert.Equal(4, Wins().UserValue);
    }

    [Fact]
    public void AnUnknownIdIsLookedForOnceMoreThenRefused() =>
        Assert.Equal("Achievement nope not found", Rejected(AchievementsController.SetUserValue("nope", 1)).Message);

    [Fact]
    public void SettingAndClaimingGrantsEveryStepPassedOnceInOrder()
    {
        RecordingCenter analytics = RecordingCenter.Use();

        // From 0 to 6 the steps at 1 and 5 are passed and the one at 10 is not, so one arctic and
        // two shields are due.
        AchievementReward reward = Resolved(AchievementsController.SetUserValueAndClaim("wins", 6));
        Assert.Equal(new[] { "arctic", "shield" }, reward.Products.Select(p => p.ProductId));
        Assert.Equal((1, 2), (Quantity("skin", "arctic"), Quantity("boost", "shield")));
        // The analytics events are read only after some frames have run; one is expected for each
        // granted step, carrying the step's threshold as its value.
        Frames(30);
        Assert.Equal(new[] { 1f, 5f }, analytics.Ludic.Received.Where(r => r.Key == "achievement unlocked")
            .Select(r => Convert.ToSingle(r.Parameters["value"])));

        // The same value again: nothing is due, and nothing is granted twice.
        Assert.Equal("No waiting reward for this achievement : Winner",
            Rejected(AchievementsController.SetUserValueAndClaim("wins", 6)).Message);
        Assert.Equal(2, Quantity("boost", "shield"));

        // From scratch every step up to the value is due again.
        Resolved(AchievementsController.SetUserValueAndClaim("wins", 6, claimFromScratch: true));
        Assert.Equal(4, Quantity("boost", "shield"));
    }

    [Fact]
    public void AFailedGrantPutsTheValueBackBelowTheStepThatFailed()
    {
        // Each step alone fits, the two together overflow the stack: the second grant fails.
        ShopProduct shield = Resolved(ShopController.GetProduct("boost", "shield"));
        // The step at 1 adds 2 and reaches int.MaxValue - 1. The step at 2 would add 2 more and
        // overflow, so the claim stops there and lava is not granted.
        shield.Quantity = int.MaxValue - 3;

        Rejected(AchievementsController.SetUserValueAndClaim("stack", 3));
        Achievement stack = Resolved(AchievementsController.GetOne("stack"));
        // The value ends at 1, not at 0 or 3: the step that was paid stays paid, and the failed
        // step is still ahead.
        Assert.Equal((1, int.MaxValue - 1, 0), (stack.UserValue, shield.Quantity, Quantity("skin", "lava")));

        Restart();
        Assert.Equal(1, Resolved(AchievementsController.GetOne("stack")).UserValue);
        ShopProduct reloaded = Resolved(ShopController.GetProduct("boost", "shield"));
        // With room in the stack again, the retry from 1 to 3 owes the steps at 2 and 3 only,
        // hence one shield grant of 2 and the lava skin.
        reloaded.Quantity = 0;
        AchievementReward retry = Resolved(AchievementsController.SetUserValueAndClaim("stack", 3));
        Assert.Equal(new[] { "shield", "lava" }, retry.Products.Select(p => p.ProductId));
        Assert.Equal(2, reloaded.Quantity);
    }

    [Fact]
    public void AServerProofIsClaimedOnceAndPutBackWhenTheGrantFails()
    {
        Achievement wins = Wins();
        wins.UserValue = 5;
        // The last argument is the index of the step: 1 is the step at value 5, so the claim pays
        // the two shields.
        wins.RegisterActionToken("act", "tok", 1);
        wins.Save();

        AchievementReward reward = Resolved(AchievementsController.ClaimReward("wins"));
        Assert.Equal("shield", reward.Products.Single().ProductId);
        Assert.Equal(2, Quantity("boost", "shield"));
        Assert.Equal("No reward available", Rejected(AchievementsController.ClaimReward("wins")).Message);

        Restart();
        Assert.All(Wins().Thresholds, t => Assert.Null(t.ActionToken));

        Achievement again = Wins();
        again.RegisterActionToken("act", "tok2", 0);
        // The negative quantity makes the grant fail, after which the token must be back on its
        // step for another attempt.
        again.Thresholds[0].Prize!.Quantity = -5;
        Rejected(AchievementsController.ClaimReward("wins"));
        Assert.Equal("tok2", Wins().Thresholds[0].ActionToken);
    }

    [Fact]
    public void AClaimOfAProductThatCanTakeNoMorePaysTheCompensation()
    {
        // Gold is already owned before the claim, so its quantity stays 1 and 1000 is paid in the
        // currency passed to ClaimReward.
        Resolved(ShopController.UnlockShopProduct("skin", "gold"));
        Achievement wins = Wins();
        wins.RegisterActionToken("act", "tok", 2);
        Resolved(AchievementsController.ClaimReward("wins", CURRENCY.SOFT));
        Assert.Equal((1, 1000), (Quantity("skin", "gold"), Resolved(Ondrix.Services.MetaGame.Money.MoneyController.GetWallet(CURRENCY.SOFT)).Amount));
    }

    [Fact]
    public void SeveralValuesAreSetInMapOrderAndTheirPrizesGranted()
    {
        AchievementReward reward = Resolved(AchievementsController.SetUserValueAndClaimMultiple(new Dictionary<string, int> { ["wins"] = 1 }));
        Assert.Equal(new[] { "arctic" }, reward.Products.Select(p => p.ProductId));
        // Repeating a value resolves with no products here, whereas the single form rejects when
        // nothing is due.
        Assert.Empty(Resolved(AchievementsController.SetUserValueAndClaimMultiple(new Dictionary<string, int> { ["wins"] = 1 })).Products);
        // The unknown id does not fail the batch: wins is still moved to 5 and saved.
        Assert.True(Resolved(AchievementsController.SetMultipleUserValues(new Dictionary<string, int> { ["wins"] = 5, ["nope"] = 1 })));
        Restart();
        Assert.Equal(5, Wins().UserValue);
    }

    [Fact]
    public void AProductFindsTheStepThatAwardsIt()
    {
        ShopProduct shield = Resolved(ShopController.GetProduct("boost", "shield"));
        // The link is read from the product's own achievement ids. Lava has none and is refused
        // below, even though a step of "stack" awards it.
        shield.AchievementIds = new List<string> { "wins" };
        Assert.Equal(5, Resolved(shield.GetAchievementThreshold()).ThresholdValue);
        ShopProduct lava = Resolved(ShopController.GetProduct("skin", "lava"));
        Assert.Equal("This shop product is not linked to any achievement", Rejected(lava.GetAchievementThreshold()).Message);
    }

    [Fact]
    public void TheSkinShopCountsVideosTowardsTheSkinThatAStepAwards()
    {
        var source = new SkinShopAchievements();
        ShopProduct gold = Resolved(ShopController.GetProduct("skin", "gold"));
        gold.AchievementIds = new List<string> { "wins" };
        Ondrix.Services.GameTools.OfflineShop.ISkinThreshold threshold = Resolved(source.GetThreshold(gold));
        Assert.Equal(("wins", 10, 0), (threshold.AchievementId, threshold.ThresholdValue, threshold.UserValue));

        // Moving to 9 passes the steps at 1 and 5 without claiming. The increment to 10 then pays
        // only gold, so steps passed earlier are not made up for.
        Resolved(AchievementsController.SetUserValue("wins", 9));
        Assert.Equal(new[] { "gold" }, Resolved(source.IncrementUserValueAndClaim("wins", 1)).Select(p => p.ProductId));
        // The threshold fetched before these changes now reports 10, so it follows the achievement
        // and is not a snapshot.
        Assert.Equal((10, 1), (threshold.UserValue, gold.Quantity));
        Assert.Equal(10, Resolved(source.GetUserValue("wins")));
    }

    [Fact]
    public void TheStartSequenceLoadsTheCatalogueWhenTheModuleIsConfigured()
    {
        Assert.Contains("achievements", SDK.ServiceStepNames);
        Resolved(SDK.InitServices());
        Assert.NotNull(AchievementsCatalogue.Instance);
        Assert.NotNull(DataCache.GetJSONArray(AchievementsCatalogue.KEYS_CACHE_KEY));

        // Without any catalogue the sequence still goes on to the features after it.
        Restart();
        File.Delete(Path.Combine(ShippedFolder, "achievements.json"));
        Ondrix.Services.Cache.DataCache.RemoveAll();
        Assert.True(Resolved(SDK.InitServices()));
        Assert.Null(AchievementsCatalogue.Instance);
    }
}
