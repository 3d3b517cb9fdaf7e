/*
 * Serves chests out of the shop's own category through ShopSDK, keeping no list here.
 */
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>The chest catalogue: the shop category "chests".</summary>
public static class ChestSDK
{
    /// <summary>
    /// Products of the category that are not ChestProduct are silently left out; the order stays.
    /// </summary>
    public static IPromise<List<ChestProduct>> GetChests(bool isAdmin = false) =>
        ShopSDK.GetCategory(ChestProduct.CATEGORY_ID, isAdmin).Then(category =>
            category.GetOrderedProducts().OfType<ChestProduct>().ToList());

    public static IPromise<ChestProduct> GetChest(string productId, bool isAdmin = false) =>
        ShopSDK.GetProduct<ChestProduct>(ChestProduct.CATEGORY_ID, productId, isAdmin);
}
