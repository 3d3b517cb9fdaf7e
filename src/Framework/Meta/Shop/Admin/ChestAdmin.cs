using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>The back office of the chests: creates, updates and removes chests on the backend. Needs an administrator session.</summary>
public static class ChestAdmin
{
    public static IPromise<List<ChestProduct>> GetChests() => AdminRequests.Guarded(() => ChestSDK.GetChests(true));

    public static IPromise<ChestProduct> GetChest(string productId) => AdminRequests.Guarded(() => ChestSDK.GetChest(productId, true));

    /// <summary>Creates the chest, then reloads the administrator's catalogue from the backend.</summary>
    public static IPromise<ChestProduct> CreateChest(JSONObject chestObject, FormFile? file) =>
        AdminRequests.Send<ChestProduct>("/admin/chest/create", "chest", chestObject, file)
            .Then(chest => ShopSDK.SyncCatalogue(true).Then(_ => chest));

    /// <summary>Updates the chest; the administrator's catalogue is left as it is.</summary>
    public static IPromise<ChestProduct> UpdateChest(JSONObject chestObject, FormFile? file) =>
        AdminRequests.Send<ChestProduct>("/admin/chest/update", "product", chestObject, file);

    public static IPromise RemoveChest(ChestProduct chest)
    {
        if (chest == null)
            return Promise.Rejected(new ArgumentNullException(nameof(chest), "No chest to remove"));
        var fields = new JSONObject();
        fields.Add("product_id", chest.ProductId);
        return AdminRequests.SendIgnoringAnswer<ChestProduct>("/admin/chest/remove", "chests", fields)
            .Then(_ => ShopSDK.SyncCatalogue(true).Then(_ => Promise.Resolved()));
    }
}
