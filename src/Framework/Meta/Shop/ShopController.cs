/*
 * Answers queries about the player's shop by asking ShopSDK, with false as the admin flag, for a
 * catalogue, category or product and filtering what comes back. Results arrive as promises, and a
 * rejected lookup passes through to the caller. The lists and dictionaries built here are new, but
 * the products in them are the catalogue's live objects.
 */
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// The player-facing shop: queries over the player's catalogue, grants, purchases, activation
/// and use. Every change is applied on the device and saved before the call returns.
/// </summary>
public static partial class ShopController
{
    public static IPromise<ShopCatalogue> Init() => ShopSDK.Init(false);

    public static IPromise<ShopCatalogue> SyncCatalogue() => ShopSDK.GetCatalogue(false, forceReset: true);

    public static IPromise<ShopCatalogue> GetCatalogue(bool forceReset = false) => ShopSDK.GetCatalogue(false, forceReset);

    public static IPromise<List<ShopCategory>> GetCategories() => ShopSDK.GetCategories(false);

    public static IPromise<ShopCategory> GetCategory(string categoryId) => ShopSDK.GetCategory(categoryId, false);

    public static IPromise<Dictionary<string, ShopProduct>> GetMineCategory(string categoryId) =>
        GetCategory(categoryId).Then(category => category.GetOwnedProducts());

    /// <summary>
    /// Compares the level by its enum number; a number that no product has gives an empty list, not
    /// a rejection.
    /// </summary>
    public static IPromise<List<ShopProduct>> GetProductsByLevelAndCategory(string categoryId, int levelShopProduct) =>
        GetCategory(categoryId).Then(category =>
            category.Products.Values.Where(p => (int)p.Level == levelShopProduct).ToList());

    /// <summary>
    /// Checks for an empty list before drawing, because there would be no element to pick.
    /// </summary>
    public static IPromise<ShopProduct> GetRandomShopProductByLevelAndCategory(string categoryId, int levelShopProduct) =>
        GetProductsByLevelAndCategory(categoryId, levelShopProduct).Then(products =>
            products.Count == 0
                ? Promise<ShopProduct>.Rejected(new InvalidOperationException("Get random shopProduct : The category " + categoryId
                    + " does not contain " + levelShopProduct + " products"))
                : Promise<ShopProduct>.Resolved(products[Snowline.Engine.Random.Range(0, products.Count)]));

    public static IPromise<ShopProduct> GetProduct(string categoryId, string productId) => ShopSDK.GetProduct(categoryId, productId, false);

    public static IPromise<T> GetProduct<T>(string categoryId, string productId) where T : ShopProduct, new() =>
        ShopSDK.GetProduct<T>(categoryId, productId, false);

    public static IPromise<List<ShopProduct>> GetCategoryAllActivated(string categoryId) =>
        GetCategory(categoryId).Then(category => category.GetActiveProducts());

    /// <summary>
    /// Keeps a category with nothing active, with an empty list; GetActivated leaves such a
    /// category out.
    /// </summary>
    public static IPromise<Dictionary<string, List<ShopProduct>>> GetAllActivated() =>
        GetCatalogue().Then(catalogue =>
            catalogue.Catalogue.ToDictionary(c => c.Key, c => c.Value.GetActiveProducts()));

    /// <summary>
    /// Gives one product per category: with a and b active in the first and none in the second, the
    /// result holds only a, under the first category's id.
    /// </summary>
    public static IPromise<Dictionary<string, ShopProduct>> GetActivated() =>
        GetCatalogue().Then(catalogue =>
        {
            var activated = new Dictionary<string, ShopProduct>();
            foreach (KeyValuePair<string, ShopCategory> pair in catalogue.Catalogue)
            {
                List<ShopProduct> active = pair.Value.GetActiveProducts();
                if (active.Count > 0)
                    activated[pair.Key] = active[0];
            }

            return activated;
        });
}
