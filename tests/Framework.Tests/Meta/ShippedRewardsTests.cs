/*
 * Checks the reward, catalogue and application files under the game's StreamingAssets folder
 * against each other. The constructor reads them from the repository and ships them to the test
 * environment, so each test goes through the same controllers as the game and fails when an edit
 * to one file no longer fits another.
 */
using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.DailyRewards;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta;

/// <summary>The game's shipped achievements and daily rewards grant products of the shipped catalogue.</summary>
public class ShippedRewardsTests : MetaTest
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file. If none is found
    /// the loop ends with null and the read throws, instead of trying a wrong path.
    /// </summary>
    private static string Shipped(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Snowline.sln")))
            folder = folder.Parent;
        return File.ReadAllText(Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("Snowline.sln"),
            "src", "Game", "Assets", "StreamingAssets", name));
    }

    public ShippedRewardsTests()
    {
        foreach (string name in new[] { "shop_catalogue.json", "achievements.json", "daily_rewards.json", "application.json" })
            Ship(name, Shipped(name));
    }

    /// <summary>
    /// A product that resolves to null counts as missing from the catalogue; the where text tells
    /// which entry to correct.
    /// </summary>
    private static void AssertGrantable(ShopProductRef prize, string where)
    {
        Assert.True(prize.Quantity >= 1, where + " grants less than one unit");
        Assert.True(Resolved(prize.GetShopProduct()) != null, where + " names " + prize.CategoryId + "/" + prize.ProductId + ", which the catalogue lacks");
    }

    [Fact]
    public void EveryPrizeAndDayNamesAProductOfTheCatalogue()
    {
        var catalogue = Resolved(AchievementsController.GetAll());
        Assert.NotEmpty(catalogue.Achievements);
        foreach (var achievement in catalogue.Achievements.Values)
        {
            Assert.NotEmpty(achievement.Thresholds);
            foreach (var threshold in achievement.Thresholds)
                AssertGrantable(threshold.Prize ?? throw new Xunit.Sdk.XunitException(achievement.Id + " has a step without prize"),
                    achievement.Id + " at " + threshold.ThresholdValue);
        }

        var days = Resolved(DailyRewardController.GetList());
        // The shipped cycle is exactly seven days, so adding or removing a day needs a change here
        // as well.
        Assert.Equal(7, days.Count);
        for (int i = 0; i < days.Count; i++)
            AssertGrantable(days[i].Product, "day " + (i + 1));
    }

    [Fact]
    public void TheShippedStartingInventoryIsAPackOfTheCatalogueAndIsGiven()
    {
        // The inventory must finish loading first, because the quantity checked next comes from
        // it.
        Resolved(ShopController.LoadStartingInventory());
        Assert.Equal(1, Resolved(ShopController.GetProduct("skin", "default")).Quantity);
    }

    [Fact]
    public void TheRestorePopupFindsAPriceForEachWalletCurrency()
    {
        var application = Resolved(Ondrix.Services.GamingCloud.ApplicationController.GetSelectedApplication(false));
        // A price of 0 passes; what matters is that a price can be read for each of the three
        // currencies.
        foreach (CURRENCY currency in new[] { CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT })
            Assert.True(application.DailyReward!.GetRestorePrice(currency).Price >= 0);
    }
}
