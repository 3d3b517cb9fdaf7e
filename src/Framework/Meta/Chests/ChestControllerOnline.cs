using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>
/// The chest feature as backend calls. Nothing in the game uses it: in this build player routes
/// are refused on the device, so these answer from the cache or fail.
/// </summary>
public static class ChestControllerOnline
{
    public static IPromise<List<ChestProduct>> GetChests() => ChestSDK.GetChests(false);

    public static IPromise<ChestProduct> GetChest(string productId) => ChestSDK.GetChest(productId, false);

    public static IPromise<List<UserChest>> GetMine() => List("/chest/get/mine", "chests", null, ChestController.CACHE_KEY);

    public static IPromise<List<UserChest>> ActivateOne(UserChest chest) =>
        List("/chest/activate", "chests", Fields(chest), ChestController.CACHE_KEY);

    public static IPromise<UserChest?> ClaimOne(UserChest chest) => One("/chest/claim", "chest", Fields(chest), ChestController.CACHE_KEY);

    public static IPromise<UserChest?> OpenOne(UserChest chest) => One("/chest/open", "chest", Fields(chest), null);

    public static IPromise<UserChest?> ClaimFreeOne() => One("/chest/claim/free", "chests", null, null);

    public static IPromise<List<UserChest>> AccelerateOne(UserChest chest, string actionToken)
    {
        JSONObject fields = Fields(chest);
        fields.Add("action_token", actionToken);
        return List("/chest/open", "chests", fields, ChestController.CACHE_KEY);
    }

    /// <summary>
    /// Pays, then asks the backend for the chests. A refused request gives the money back: in
    /// this build every player route is refused, and a payment must never be lost.
    /// </summary>
    public static IPromise<List<UserChest>> Buy(ChestProduct chest, CURRENCY currency, int quantity)
    {
        if (quantity < 1)
            return Promise<List<UserChest>>.Rejected(ShopErrors.QuantityBelowOne());
        int price = chest.GetPrice(currency);
        if (price < 0)
            return Promise<List<UserChest>>.Rejected(ShopErrors.NegativePrice(chest.ProductId, currency));
        var fields = new JSONObject();
        fields.Add("product_id", chest.ProductId);
        fields.Add("currency", currency.ToString().ToLowerInvariant());
        fields["quantity"] = quantity;
        return MoneyController.Pay(currency, price, TransactionSource.NONE).Then(_ =>
            List("/chest/buy", "chests", fields, ChestController.CACHE_KEY).OnFailure(error =>
            {
                if (price > 0)
                    MoneyController.MockEarning(currency, price).Done(_ => { }, _ => { });
                return Promise<List<UserChest>>.Rejected(error);
            }));
    }

    private static JSONObject Fields(UserChest chest)
    {
        var fields = new JSONObject();
        fields.Add("product_id", chest.ProductId);
        fields.Add("user_category_product_ownership_id", chest.UserCategoryProductOwnerShipId);
        return fields;
    }

    private static IPromise<List<UserChest>> List(string route, string dataKey, JSONObject? fields, string? cacheKey) =>
        DataLoader.GetList<UserChest>(route, dataKey, fields, cacheKey, true, null, false, false, false, true, null, 3);

    private static IPromise<UserChest?> One(string route, string dataKey, JSONObject? fields, string? cacheKey) =>
        DataLoader.GetOne<UserChest>(route, dataKey, fields, cacheKey, true, null, false, false, false, true, null, 3);
}
