/*
 * Follows the catalogue from its sources to the player's view: the cache first, then the shipped
 * file, then the backend, which rejects here with "OFFLINE SELECTED". Restart drops the state in
 * memory so that the next request has to read from storage again. Several tests replace the
 * shipped file after saving a holding, which makes it visible which source was used. The rest
 * cover queries, reset, the start sequence and the content of the game's real catalogue.
 */
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Meta.Shop;

public class ShopLoadingTests : ShopTest
{
    [Fact]
    public void FirstLoadReadsTheShippedFileOnceAndEveryCallerSharesIt()
    {
        // Both requests are made before the load has finished, so the second has to join the
        // running load instead of starting its own.
        IPromise<ShopCategory> first = ShopController.GetCategory("skin");
        IPromise<ShopCatalogue> second = ShopController.GetCatalogue();
        Assert.Equal(PromiseState.Pending, first.State);

        ShopCategory skins = Resolved(first);
        // Same instance, not merely equal content: a change made through one caller's category is
        // visible to the others.
        Assert.Same(skins, Resolved(second).Catalogue["skin"]);
        Assert.Same(skins, Resolved(ShopController.GetCategory("skin")));
        Assert.True(DataCache.HasDataKey(ShopCatalogue.CACHE_KEY));

        // Later loads come from the cache at once.
        Assert.Equal(PromiseState.Resolved, ShopController.GetCatalogue().State);
    }

    [Fact]
    public void CacheWinsOverTheShippedFileAfterARestart()
    {
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        // The new file drops "lava" and adds "other", so the assertions can tell which source was
        // read after the restart.
        ShipCatalogue("""{"skin": {"category_id": "skin", "products": [{"category_id": "skin", "product_id": "other"}]}}""");

        Restart();

        ShopCategory skins = Resolved(ShopController.GetCategory("skin"));
        Assert.True(skins.Products["lava"].IsOwned);
        Assert.False(skins.Products.ContainsKey("other"));
    }

    /// <summary>
    /// The damage differs in depth: no data at all, a products field of the wrong type inside a
    /// well-formed entry, and a number in place of the catalogue.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"data":[{"skin":{"products":"x"}}],"lifetime":-1,"date":0}""")]
    [InlineData("""{"data":[7],"lifetime":-1,"date":0}""")]
    public void A_damaged_stored_catalogue_is_told_and_kept_aside_and_the_other_entries_stay(string damaged)
    {
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        DataCache.CacheValue("money", 810);
        // Overwrites the stored text directly, after the unlock has saved a valid catalogue and
        // "money" has been cached beside it. The restart then forces the damaged text to be read.
        PlayerPrefs.SetString(ShopCatalogue.CACHE_KEY, damaged);
        Restart();
        using var log = new Snowline.Framework.Tests.Core.LogCapture();

        // The holding is lost with the damaged entry and the shop falls back to the shipped file,
        // where "lava" is not owned.
        Assert.False(Resolved(ShopController.GetCategory("skin")).Products["lava"].IsOwned);

        Assert.Contains(log.Lines, l => l.Line.Contains("Error : ") && l.Line.Contains(ShopCatalogue.CACHE_KEY));
        // The damaged text is kept unchanged, character for character, and can still be fetched
        // under the same key.
        Assert.Equal(damaged, DataCache.GetDamagedData(ShopCatalogue.CACHE_KEY));
        Assert.Equal(810, DataCache.GetValue("money")!.AsInt);
        // The fresh catalogue saved since does not drop the damaged one.
        Restart();
        Assert.Equal(damaged, DataCache.GetDamagedData(ShopCatalogue.CACHE_KEY));
    }

    [Fact]
    public void SeedMergeKeepsHoldingsAndTakesNewContent()
    {
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        ShipCatalogue("""{"skin": {"category_id": "skin", "products": [{"category_id": "skin", "product_id": "lava", "name": "Lava II"}, {"category_id": "skin", "product_id": "neon"}]}}""");

        // Init merges the shipped file into the cached catalogue, whereas the plain load in the
        // restart test keeps the cached content as it is.
        ShopCatalogue catalogue = Resolved(ShopController.Init());

        ShopCategory skins = catalogue.Catalogue["skin"];
        // The name comes from the new file, while the quantity of 1 comes from the cache, as the
        // file gives none.
        Assert.Equal(("Lava II", 1), (skins.Products["lava"].Name, skins.Products["lava"].Quantity));
        Assert.True(skins.Products.ContainsKey("neon"));
    }

    [Fact]
    public void MissingDataRejects()
    {
        Assert.Equal("OFFLINE SELECTED", Rejected(ShopController.GetCategory("hats")).Message);
        Assert.Equal("OFFLINE SELECTED", Rejected(ShopController.GetProduct("skin", "missing")).Message);
        // The category that lacked the product now asks the backend too.
        Assert.False(Resolved(ShopController.GetCatalogue()).Catalogue["skin"].IsComplete);
        Assert.Equal("OFFLINE SELECTED", Rejected(ShopController.GetCategory("skin")).Message);
        // Neither trail has level 3, so there is nothing to draw from and the promise rejects
        // instead of resolving to null.
        Assert.StartsWith("Get random shopProduct", Rejected(ShopController.GetRandomShopProductByLevelAndCategory("trail", 3)).Message);
    }

    [Fact]
    public void SkippedEmptyCategoryRejectsUnlessIncompleteIsAllowed()
    {
        ShipCatalogue("""{"skin": {"category_id": "skin", "products": []}, "hats": []}""");
        // A category without products leaves the catalogue incomplete, and the default request
        // then turns to the backend, which is offline.
        Assert.Equal("OFFLINE SELECTED", Rejected(ShopController.GetCatalogue()).Message);
        // With allowIncomplete the same catalogue is handed over, and the flag tells the caller
        // that something was skipped.
        Assert.True(Resolved(ShopSDK.GetCatalogue(false, allowIncomplete: true)).SkippedEmptyCategories);
    }

    [Fact]
    public void QueriesOfThePlayersView()
    {
        // Both trails are shipped with quantity 1, so they count as owned without any grant.
        Assert.Equal(["spark", "smoke"], Resolved(ShopController.GetMineCategory("trail")).Keys);
        Assert.Equal(["lava"], Resolved(ShopController.GetProductsByLevelAndCategory("skin", 1)).Select(p => p.ProductId));
        Assert.Equal("lava", Resolved(ShopController.GetRandomShopProductByLevelAndCategory("skin", 1)).ProductId);
        // An unknown tag in an existing category gives an empty result, not a rejection.
        Assert.Empty(Resolved(ShopSDK.GetCategoryTag("trail", "none", false)));
        Assert.Empty(Resolved(ShopController.GetActivated()));
        Assert.All(Resolved(ShopController.GetAllActivated()).Values, Assert.Empty);
    }

    [Fact]
    public void ResetForgetsTheCacheAndADownloadedCopyButKeepsTheSeed()
    {
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        // The reset has to delete this file as well, so it must exist beforehand for the later
        // check to mean anything.
        File.WriteAllText(ShopSDK.DownloadedCopyPath, "[]");

        ShopSDK.Reset();

        Assert.False(DataCache.HasDataKey(ShopCatalogue.CACHE_KEY));
        Assert.False(File.Exists(ShopSDK.DownloadedCopyPath));
        Assert.True(File.Exists(Path.Combine(ShippedFolder, ShopCatalogue.FILE_PATH)));
        // The catalogue is loaded again from the shipped file, so the unlocked "lava" is gone.
        Assert.False(Resolved(ShopController.GetCategory("skin")).Products["lava"].IsOwned);
    }

    [Fact]
    public void TheFullStartSequenceRunsTheShopStep() => Assert.Contains("shop", Ondrix.SDK.ServiceStepNames);

    [Fact]
    public void TheShippedGameCatalogueHoldsEveryBoardSkin()
    {
        // Climbs from the test binaries to the folder holding the solution file, so the test does
        // not depend on the build output's depth. At the root, GetDirectoryName gives null and the
        // loop ends.
        string? folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "Snowline.sln")))
            folder = Path.GetDirectoryName(folder);
        Assert.NotNull(folder);
        string text = File.ReadAllText(Path.Combine(folder!, "src/Game/Assets/StreamingAssets/shop_catalogue.json"));
        // The file is an array whose first element is the catalogue object.
        var catalogue = new ShopCatalogue(((Ondrix.Libs.JSON.JSONArray)Ondrix.Libs.JSON.JSON.Parse(text))[0].AsObject);
        // Parsed a second time so that the loop below can check which keys the file itself
        // contains, separately from the model built above.
        var raw = ((Ondrix.Libs.JSON.JSONArray)Ondrix.Libs.JSON.JSON.Parse(text))[0].AsObject;

        Assert.True(catalogue.IsComplete);
        ShopCategory skins = catalogue.Catalogue["skin"];
        Assert.True(skins.Products.Count >= 8);
        Assert.Contains("default", skins.Products.Keys);
        Assert.All(skins.Products.Values, p => Assert.Equal(p.ProductId.ToLowerInvariant(), p.ProductId));
        Assert.All(skins.Products.Values, p => Assert.False(string.IsNullOrEmpty(p.Name)));
        // Equal counts mean that no two skins share an order value, so their sequence is fixed by
        // order alone.
        Assert.Equal(skins.Products.Count, skins.Products.Values.Select(p => p.Order).Distinct().Count());
        foreach (string key in raw.Keys)
        {
            // The key is passed as the message, so a failure names the category that lacks the
            // setting.
            Assert.True(raw[key].AsObject.Has("multiActivations"), key);
            Assert.NotEmpty(catalogue.Catalogue[key].Products);
        }
    }
}
