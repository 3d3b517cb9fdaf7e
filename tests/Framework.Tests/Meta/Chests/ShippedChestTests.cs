/*
 * Runs the chest controller on the JSON files the game ships, so an edit to those files can fail
 * these tests. The constructor ships both files before each case; one test then buys and opens a
 * chest, the other overfills the slots.
 */
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta.Chests;

/// <summary>The game's shipped catalogue and application record: their chests can be received and opened whole.</summary>
public class ShippedChestTests : MetaTest
{
    /// <summary>
    /// Throws rather than returning null when no parent folder holds the file, so a missing asset
    /// already fails in the constructor.
    /// </summary>
    private static string Shipped(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string file = Path.Combine(dir.FullName, "src", "Game", "Assets", "StreamingAssets", name);
            if (File.Exists(file))
                return File.ReadAllText(file);
        }

        throw new FileNotFoundException(name);
    }

    public ShippedChestTests()
    {
        Ship("shop_catalogue.json", Shipped("shop_catalogue.json"));
        Ship("application.json", Shipped("application.json"));
    }

    [Theory]
    [InlineData("chest_common", 1)]
    [InlineData("chest_rare", 2)]
    public void EveryShippedChestOpensWithOneSkinPerDrop(string id, int drops)
    {
        ChestProduct chest = Resolved(ChestController.GetChest(id));
        // Earning exactly the price makes the final balance of 0 show that the full price was
        // charged.
        Resolved(MoneyController.Earn(CURRENCY.SOFT, chest.GetPrice(CURRENCY.SOFT)));
        OpenChest opened = Assert.Single(Resolved(ChestController.Buy(chest, CURRENCY.SOFT)));
        Assert.Equal(drops, opened.Content.Count);
        Assert.All(opened.Content, drop => Assert.Equal("skin", drop.CategoryId));
        Assert.Equal(0, Resolved(MoneyController.GetWallet(CURRENCY.SOFT)).Amount);
    }

    [Fact]
    public void TheShippedSlotsHoldFourChests()
    {
        ChestProduct chest = Resolved(ChestController.GetChest("chest_common"));
        // Asks for six, two more than the slots take; the surplus is simply absent from the held
        // list.
        ChestController.UnlockClosed(chest, 6);
        Frames(2);
        Assert.Equal(4, ChestController.GetMine().UserChests.Count);
    }
}
