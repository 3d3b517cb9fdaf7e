/*
 * Sends the administrator's shop changes as promise chains: AdminRequests rejects the call when no
 * administrator session is open, and otherwise the record that the backend answers is put into the
 * administrator's catalogue. Reads go to ShopSDK with its administrator flag set. Category,
 * product and asset calls resolve only after the catalogue step, while pack calls resolve with the
 * pack without waiting for it. Asset calls also work on the disk once the catalogue step has
 * succeeded: an uploaded bundle is moved in, or a removed asset's bundle is deleted, at the path
 * AssetBundlePath derives from the asset's address.
 */
using Ondrix.Libs.JSON;
using MediaStore = Ondrix.Services.DevTools.Media;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// The back office of the shop, for an administration tool: creates and updates categories,
/// products, packs and product assets on the backend, then brings the administrator's catalogue
/// up to date and keeps the shipped asset bundles in step. Needs an administrator session.
/// </summary>
public static class ShopAdmin
{
    /// <summary>
    /// SendAsset compares the asset type with this value exactly; with another type the file is
    /// sent to the backend but not moved into the local bundles.
    /// </summary>
    public const string ASSET_BUNDLE_TYPE = "assetbundle";

    public static IPromise<ShopCatalogue> SyncCatalogue() =>
        AdminRequests.Guarded(() => ShopSDK.GetCatalogue(isAdmin: true, forceReset: true, allowIncomplete: false));

    public static IPromise<ShopCatalogue> GetCatalogue(bool forceReset = false) =>
        AdminRequests.Guarded(() => ShopSDK.GetCatalogue(true, forceReset, false));

    public static IPromise<List<ShopCategory>> GetCategories() => AdminRequests.Guarded(() => ShopSDK.GetCategories(true));

    public static IPromise<ShopCategory> GetCategory(string categoryId) => AdminRequests.Guarded(() => ShopSDK.GetCategory(categoryId, true));

    public static IPromise<ShopProduct> GetProduct(string categoryId, string productId) =>
        AdminRequests.Guarded(() => ShopSDK.GetProduct(categoryId, productId, true));

    public static IPromise<ShopCategory> CreateCategory(JSONObject categoryJSON) => SendCategory("/admin/shop/category/create", categoryJSON);

    public static IPromise<ShopCategory> UpdateCategory(JSONObject categoryJSON) => SendCategory("/admin/shop/category/update", categoryJSON);

    public static IPromise<ShopProduct> CreateProduct(JSONObject productJSON, FormFile? file) =>
        SendProduct("/admin/shop/product/create", productJSON, file);

    public static IPromise<ShopProduct> UpdateProduct(JSONObject productJSON, FormFile? file) =>
        SendProduct("/admin/shop/product/update", productJSON, file);

    public static IPromise<ShopProductPack> CreateProductPack(JSONObject product, FormFile? file) =>
        SendPack("/admin/product_packs/create", product, file);

    public static IPromise<ShopProductPack> UpdateProductPack(JSONObject product, FormFile? file) =>
        SendPack("/admin/product_packs/update", product, file);

    public static IPromise<ShopProduct> AddAsset(ShopProduct product, string assetId, string assetType, FormFile? file) =>
        SendAsset("/admin/shop/product/asset/add", product, assetId, assetType, file);

    public static IPromise<ShopProduct> UpdateAsset(ShopProduct product, string assetId, string assetType, FormFile? file) =>
        SendAsset("/admin/shop/product/asset/update", product, assetId, assetType, file);

    public static IPromise<ShopProduct> RemoveAsset(ShopProduct product, string assetId)
    {
        // Noted before the answer replaces the product's assets.
        string? bundle = product.GetAsset(assetId)?.URLAssetBundle;
        // Only the three ids are sent, since a removal needs no source type and no file.
        JSONObject fields = AssetFields(product, assetId);
        return AdminRequests.Send<ShopProduct>("/admin/shop/product/asset/remove", "product", fields, null)
            .Then(answer => AdminCatalogue().Then(catalogue => catalogue.AddProduct(answer, true)))
            .Then(stored =>
            {
                // Runs after both the backend and the catalogue have succeeded, so a rejected
                // removal leaves the local bundle in place. A null address, for an asset without a
                // bundle, does nothing.
                RemoveAssetBundle(bundle);
                return stored;
            });
    }

    /// <summary>Moves an uploaded bundle to where the shipped bundles of its asset are read from.</summary>
    public static void MoveAssetBundle(FormFile? file, ShopProduct product, string assetId)
    {
        // The address is read from the product passed in; SendAsset passes the product the
        // catalogue stored, so that an asset just added can be found there.
        string? url = product?.GetAsset(assetId)?.URLAssetBundle;
        if (file?.Path == null || url == null)
            return;
        (string directory, string target) = AssetBundlePath(url);
        // File.Move does not create missing folders; this call does, and has no effect when the
        // folder exists.
        Directory.CreateDirectory(directory);
        // The upload is moved, not copied, so nothing is left at file.Path afterwards.
        File.Move(file.Path, target);
    }

    public static void RemoveAssetBundle(string? assetBundleURL)
    {
        if (string.IsNullOrEmpty(assetBundleURL))
            return;
        (_, string target) = AssetBundlePath(assetBundleURL);
        // File.Delete ignores a missing file but throws when its folder is missing; the check
        // covers both cases.
        if (File.Exists(target))
            File.Delete(target);
    }

    /// <summary>
    /// The bundle's folder and file under the data folder's "medias", where the media service
    /// reads a shipped bundle: key and id of the address as the media service splits it (at its
    /// last "/"). The address comes from the backend, so a path that would leave "medias" is refused.
    /// </summary>
    internal static (string Directory, string File) AssetBundlePath(string url)
    {
        string key, id;
        try
        {
            (key, id) = MediaStore.GetAssetBundleInfos(MediaStore.NormalizeUrl(url));
        }
        catch (ArgumentException e)
        {
            // Puts the full address into the message and keeps the media service's error as the
            // inner exception.
            throw new ArgumentException("The asset bundle address " + url + " names no bundle", e);
        }
        // Key and id are checked separately, and a null or empty result for either one refuses the
        // whole address.
        string? safeKey = MediaStore.SafeMediaPath(key), safeId = MediaStore.SafeMediaPath(id);
        if (string.IsNullOrEmpty(safeKey) || string.IsNullOrEmpty(safeId))
            throw new ArgumentException("The asset bundle address " + url + " leads outside the medias folder");
        string medias = Path.GetFullPath(Path.Combine(Snowline.Engine.Application.streamingAssetsPath, MediaStore.PATH_TO_CACHED_MEDIAS));
        // The closing separator makes the prefix test stop at a folder boundary: with a root of
        // /app/medias/, the path /app/medias2/a.assetbundle fails, though it starts with
        // /app/medias. Trimming first avoids a double separator.
        string root = medias.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        string directory = Path.GetFullPath(Path.Combine(medias, safeKey));
        // If the checked key is "shop/hats" and the checked id is "red", the file is
        // shop/hats/red.assetbundle under the medias folder.
        string file = Path.GetFullPath(Path.Combine(directory, safeId + ".assetbundle"));
        // GetFullPath has already resolved any ".." parts, so the test sees the real destination.
        // The comparison is ordinal, hence case-sensitive.
        if (!file.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException("The asset bundle address " + url + " leads outside the medias folder");
        return (directory, file);
    }

    /// <summary>
    /// Has no session check of its own: it is called only after a guarded Send has succeeded.
    /// Unlike the public reads, it accepts an incomplete catalogue.
    /// </summary>
    private static IPromise<ShopCatalogue> AdminCatalogue() => ShopSDK.GetCatalogue(true, false, allowIncomplete: true);

    /// <summary>
    /// Resolves with the category the backend answered, whereas SendProduct resolves with what
    /// AddProduct returns.
    /// </summary>
    private static IPromise<ShopCategory> SendCategory(string route, JSONObject json) =>
        AdminRequests.Send<ShopCategory>(route, "category", json, null).Then(category => AdminCatalogue().Then(catalogue =>
        {
            catalogue.AddCategory(category, true);
            return category;
        }));

    private static IPromise<ShopProduct> SendProduct(string route, JSONObject json, FormFile? file) =>
        AdminRequests.Send<ShopProduct>(route, "product", json, file)
            .Then(product => AdminCatalogue().Then(catalogue => catalogue.AddProduct(product, true)));

    /// <summary>
    /// The pack is read from the answer under ShopProductPack.CATEGORY_ID. The empty handlers
    /// swallow a catalogue failure, so the caller still gets the pack.
    /// </summary>
    private static IPromise<ShopProductPack> SendPack(string route, JSONObject json, FormFile? file) =>
        AdminRequests.Send<ShopProductPack>(route, ShopProductPack.CATEGORY_ID, json, file).Then(pack =>
        {
            // The pack is the answer; bringing the catalogue up to date is not waited for.
            AdminCatalogue().Then(catalogue => catalogue.AddProduct(pack, true)).Done(_ => { }, _ => { });
            return pack;
        });

    private static IPromise<ShopProduct> SendAsset(string route, ShopProduct product, string assetId, string assetType, FormFile? file)
    {
        JSONObject fields = AssetFields(product, assetId);
        fields.Add("source_type", assetType);
        return AdminRequests.Send<ShopProduct>(route, "product", fields, file)
            .Then(answer => AdminCatalogue().Then(catalogue => catalogue.AddProduct(answer, true)))
            .Then(stored =>
            {
                // Comes after the catalogue step because the bundle's address is taken from the
                // stored product.
                if (assetType == ASSET_BUNDLE_TYPE)
                    MoveAssetBundle(file, stored, assetId);
                return stored;
            });
    }

    private static JSONObject AssetFields(ShopProduct product, string assetId)
    {
        var fields = new JSONObject();
        fields.Add("category_id", product.CategoryId);
        fields.Add("product_id", product.ProductId);
        fields.Add("asset_id", assetId);
        return fields;
    }
}
