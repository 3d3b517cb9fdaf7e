/*
 * Serves shop queries from one catalogue per view, player or administrator, and asks the backend
 * for what that catalogue lacks. Queries for categories, levels, tags and products start from
 * GetCatalogue, which goes through Load; backend answers are merged into the catalogue, and
 * callers of a single category or product get the catalogue's own object. Loading holds the reads
 * in progress, and Reset clears it together with the cache entries. Failures travel as rejected
 * promises.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// Loads the shop catalogue (cache, else the shipped file, else the backend), completes it when
/// parts are missing, and answers category, level, tag and product queries, for the player's view
/// or the administrator's.
/// </summary>
public static class ShopSDK
{
    /// <summary>
    /// Both views run the same code and differ only in these values. CategoryDataKey names the key
    /// that holds the category in the answer; the player's route passes null there, the
    /// administrator's passes "category".
    /// </summary>
    private sealed record Routes(string Catalogue, string Categories, string Category, string? CategoryDataKey,
        string Level, string Product, string CacheKey);

    private static readonly Routes Player = new("/shop/product/get/all/ownership", "/shop/category/get/all",
        "/shop/product/get/category", null, "/shop/product/get/category/level", "/shop/product/get/one",
        ShopCatalogue.CACHE_KEY);

    private static readonly Routes Admin = new("/admin/shop/product/get/all", "/admin/shop/category/get/all",
        "/admin/shop/category/get/one", "category", "/admin/shop/product/get/category/level", "/admin/shop/product/get/one",
        ShopCatalogue.ADMIN_CACHE_KEY);

    // The shipped file is read over a frame; callers arriving meanwhile share that one read, so
    // they all end up holding the same catalogue object.
    private static readonly IPromise<ShopCatalogue>?[] Loading = new IPromise<ShopCatalogue>?[2];

    static ShopSDK() => FrameworkRuntime.OnResetDo(() => Array.Clear(Loading));

    private static Routes Of(bool isAdmin) => isAdmin ? Admin : Player;

    /// <summary>Where a downloaded copy of the catalogue would be kept (never the shipped seed).</summary>
    public static string DownloadedCopyPath => Path.Combine(Application.persistentDataPath, ShopCatalogue.FILE_PATH);

    /// <summary>Loads the catalogue, lays the shipped seed over it (keeping the player's holdings) and saves it.</summary>
    public static IPromise<ShopCatalogue> Init(bool isAdmin) =>
        GetCatalogue(isAdmin).Then(catalogue =>
            StreamingAssets.GetArray(ShopCatalogue.FILE_PATH).Then(array =>
            {
                // The seed is the first element of the shipped array. A null or empty array, or a
                // first element that is not an object, rejects Init even though the catalogue
                // itself was loaded.
                if (array == null || array.Count == 0 || array[0] is not JSONObject seedJson)
                    return Promise<ShopCatalogue>.Rejected(new InvalidOperationException(
                        "The shipped " + ShopCatalogue.FILE_PATH + " holds no catalogue"));
                // The seed has to be applied before the save, otherwise the saved catalogue would
                // lack it.
                catalogue.Update(new ShopCatalogue(seedJson), keepUserData: true);
                catalogue.Save(isAdmin);
                return Promise<ShopCatalogue>.Resolved(catalogue);
            }));

    public static IPromise<ShopCatalogue> SyncCatalogue(bool isAdmin) => GetCatalogue(isAdmin, forceReset: true);

    /// <summary>
    /// Works in two stages: a catalogue that is not complete is loaded once more by force, then
    /// categories that were skipped as empty are fetched. With allowIncomplete both stages are
    /// passed over and the first load is returned as it is.
    /// </summary>
    public static IPromise<ShopCatalogue> GetCatalogue(bool isAdmin, bool forceReset = false, bool allowIncomplete = false) =>
        Load(isAdmin, forceReset).Then(catalogue =>
        {
            // The second load's result goes on to the next stage even if it is still incomplete.
            if (catalogue.IsComplete || allowIncomplete)
                return Promise<ShopCatalogue>.Resolved(catalogue);
            // One forced retry, never more.
            return Load(isAdmin, true);
        }).Then(catalogue =>
        {
            if (!catalogue.SkippedEmptyCategories || allowIncomplete)
                return Promise<ShopCatalogue>.Resolved(catalogue);
            // GetCategories asks for the catalogue with allowIncomplete, which keeps it out of
            // this stage; without that the two methods could call each other endlessly.
            return GetCategories(isAdmin).Then(_ =>
            {
                // Reached only once the list has arrived, so a failed request rejects and leaves
                // this catalogue unmarked.
                catalogue.SetToComplete(true, false);
                return catalogue;
            });
        });

    private static IPromise<ShopCatalogue> Load(bool isAdmin, bool forceReset)
    {
        // Index into Loading: 0 for the player, 1 for the administrator.
        int view = isAdmin ? 1 : 0;
        // A forced load neither joins a pending read nor is recorded as one, since its caller
        // wants fresh data and not the result of an earlier request.
        if (!forceReset && Loading[view] is { } pending)
            return pending;
        Routes routes = Of(isAdmin);
        IPromise<ShopCatalogue> load = DataLoader.GetOne<ShopCatalogue>(routes.Catalogue, "products", null, routes.CacheKey,
                true, ShopCatalogue.FILE_PATH, isAdmin, false, forceReset, true, null, 3, TIME_UNIT.Hours)
            .Then(catalogue => catalogue == null
                ? Promise<ShopCatalogue>.Rejected(new InvalidOperationException("No shop catalogue could be loaded"))
                : Promise<ShopCatalogue>.Resolved(catalogue));
        // Only a load still pending is worth sharing. The slot is filled before the clean-up is
        // attached, so the clean-up finds its own load there.
        if (load.State == PromiseState.Pending && !forceReset)
        {
            Loading[view] = load;
            // This branch only does the bookkeeping, hence the empty handlers; callers learn of a
            // failure through the load that is returned.
            load.Finally(() =>
            {
                // Reset may empty the slot while load A is running and a later call may put load B
                // there. When A then ends, the slot holds B and must be kept.
                if (ReferenceEquals(Loading[view], load))
                    Loading[view] = null;
            }).Done(_ => { }, _ => { });
        }

        return load;
    }

    /// <summary>
    /// Answers from memory when no category is missing. Otherwise it fetches the list, merges each
    /// category into the catalogue and returns the fetched objects, not the catalogue's.
    /// </summary>
    public static IPromise<List<ShopCategory>> GetCategories(bool isAdmin) =>
        GetCatalogue(isAdmin, allowIncomplete: true).Then(catalogue =>
        {
            if (catalogue.IsComplete && !catalogue.SkippedEmptyCategories)
                return Promise<List<ShopCategory>>.Resolved(catalogue.Catalogue.Values.ToList());
            return DataLoader.GetList<ShopCategory>(Of(isAdmin).Categories, "categories", null, null, true, null, isAdmin)
                .Then(categories =>
                {
                    foreach (ShopCategory category in categories)
                        catalogue.AddCategory(category, isAdmin);
                    return categories;
                });
        });

    /// <summary>
    /// Sends no category request of its own. An unknown category is created from fallbackJSON and
    /// stored under categoryId, or answered as null when there is no fallback. The requesting
    /// product is added only if its id is not yet present, so a product already held wins.
    /// </summary>
    public static IPromise<ShopCategory?> GetLocalCategory(string categoryId, bool isAdmin, JSONObject? fallbackJSON = null,
        ShopProduct? requestingProduct = null) =>
        GetCatalogue(isAdmin).Then(catalogue =>
        {
            bool changed = false;
            if (!catalogue.Catalogue.TryGetValue(categoryId, out ShopCategory? category))
            {
                if (fallbackJSON == null)
                    return null;
                category = new ShopCategory(fallbackJSON);
                catalogue.Catalogue[categoryId] = category;
                changed = true;
            }

            if (requestingProduct != null && !category.Products.ContainsKey(requestingProduct.ProductId))
            {
                category.Products[requestingProduct.ProductId] = requestingProduct;
                changed = true;
            }

            // Saving is skipped when nothing was added, so plain lookups do not write.
            if (changed)
                catalogue.Save(isAdmin);
            return category;
        });

    public static IPromise<ShopCategory> GetCategory(string categoryId, bool isAdmin, JSONObject? fallbackJSON = null,
        ShopProduct? requestingProduct = null) =>
        GetLocalCategory(categoryId, isAdmin, fallbackJSON, requestingProduct).Then(local =>
        {
            // A category that is absent or only partly known goes to the backend; one built from a
            // fallback is judged by the same flag.
            if (local is { IsComplete: true })
                return Promise<ShopCategory>.Resolved(local);
            var fields = new JSONObject();
            fields["category_id"] = categoryId;
            Routes routes = Of(isAdmin);
            return DataLoader.GetOne<ShopCategory>(routes.Category, routes.CategoryDataKey, fields, null, true, null, isAdmin)
                .Then(answer => MergeCategory(answer, categoryId, isAdmin, null));
        });

    public static IPromise<Dictionary<string, ShopProduct>> GetCategoryLevel(string categoryId, ShopProduct.LEVELS level, bool isAdmin,
        JSONObject? fallbackJSON = null, ShopProduct? requestingProduct = null) =>
        GetLocalCategory(categoryId, isAdmin, fallbackJSON, requestingProduct).Then(local =>
        {
            // One level can be complete while the category as a whole is not, so this asks for
            // less than GetCategory would.
            if (local != null && local.IsLevelComplete(level))
                return Promise<Dictionary<string, ShopProduct>>.Resolved(local.ExtractLevel(level));
            var fields = new JSONObject();
            fields["category_id"] = categoryId;
            fields["level"] = (int)level;
            return DataLoader.GetOne<ShopCategory>(Of(isAdmin).Level, null, fields, null, true, null, isAdmin)
                .Then(answer => MergeCategory(answer, categoryId, isAdmin, level))
                .Then(category => category.ExtractLevel(level));
        });

    /// <summary>
    /// Puts a backend answer into the catalogue and returns the category the catalogue then holds
    /// under categoryId. A null answer, or one that leaves no category under that id, rejects.
    /// </summary>
    private static IPromise<ShopCategory> MergeCategory(ShopCategory? answer, string categoryId, bool isAdmin, ShopProduct.LEVELS? level)
    {
        if (answer == null)
            return Promise<ShopCategory>.Rejected(new InvalidOperationException("The category " + categoryId + " was not found"));
        return GetCatalogue(isAdmin, allowIncomplete: true).Then(catalogue =>
        {
            catalogue.AddCategory(answer, isAdmin);
            if (!catalogue.Catalogue.TryGetValue(categoryId, out ShopCategory? category))
                return Promise<ShopCategory>.Rejected(new InvalidOperationException("The category " + categoryId + " was not found"));
            // Recorded after the merge, so that the next query for this level can be answered from
            // memory. GetCategory passes null and marks no level.
            if (level is { } completed)
                category.AddCompletedLevel(completed);
            return Promise<ShopCategory>.Resolved(category);
        });
    }

    /// <summary>
    /// Tags have no completeness record of their own, so the whole category is obtained before
    /// filtering.
    /// </summary>
    public static IPromise<Dictionary<string, ShopProduct>> GetCategoryTag(string categoryId, string tag, bool isAdmin,
        JSONObject? fallbackJSON = null, ShopProduct? requestingProduct = null) =>
        GetCategory(categoryId, isAdmin, fallbackJSON, requestingProduct).Then(category => category.ExtractTag(tag));

    public static IPromise<Dictionary<string, Dictionary<string, ShopProduct>>> GetCategoryByTag(string categoryId, bool isAdmin,
        JSONObject? fallbackJSON = null, ShopProduct? requestingProduct = null) =>
        GetCategory(categoryId, isAdmin, fallbackJSON, requestingProduct).Then(category => category.GroupByTag());

    public static IPromise<ShopProduct> GetProduct(string categoryId, string productId, bool isAdmin) =>
        GetProduct<ShopProduct>(categoryId, productId, isAdmin);

    public static IPromise<T> GetProduct<T>(string categoryId, string productId, bool isAdmin) where T : ShopProduct, new() =>
        GetCategory(categoryId, isAdmin).Then(category =>
        {
            // A held product is checked against T: asking for ShopProduct accepts a pack too,
            // while asking for ShopProductPack rejects a plain product.
            if (category.Products.TryGetValue(productId, out ShopProduct? held))
            {
                return held is T typed
                    ? Promise<T>.Resolved(typed)
                    : Promise<T>.Rejected(new InvalidCastException("The product " + productId + " is not a " + typeof(T).Name));
            }

            // The category turned out to lack a product, so it no longer counts as complete and
            // the next GetCategory asks the backend again, even if the request below finds
            // nothing.
            category.SetToIncomplete();
            var fields = new JSONObject();
            fields["category_id"] = categoryId;
            fields["product_id"] = productId;
            // The caller receives what AddProduct returns, not the answer itself, which is why the
            // type is checked a second time.
            return DataLoader.GetOne<T>(Of(isAdmin).Product, "product", fields, null, true, null, isAdmin)
                .Then(answer => answer == null
                    ? Promise<T>.Rejected(new KeyNotFoundException("The product " + productId + " of category " + categoryId + " was not found"))
                    : GetCatalogue(isAdmin, allowIncomplete: true).Then(catalogue => catalogue.AddProduct(answer, isAdmin))
                        .Then(stored => stored is T typed
                            ? Promise<T>.Resolved(typed)
                            : Promise<T>.Rejected(new InvalidCastException("The product " + productId + " is not a " + typeof(T).Name))));
        });

    /// <summary>
    /// Forgets both cached catalogues and a downloaded copy, so the next load starts again from
    /// the shipped file. The shipped file itself is the seed and is never removed.
    /// </summary>
    public static void Reset()
    {
        // Cleared first so that a later call does not join a read begun before the reset; that
        // read still completes for those already waiting on it.
        Array.Clear(Loading);
        DataCache.RemoveOne(ShopCatalogue.CACHE_KEY);
        DataCache.RemoveOne(ShopCatalogue.ADMIN_CACHE_KEY);
        // The pack it records was given to the catalogue just forgotten.
        DataCache.RemoveOne(ShopController.STARTING_INVENTORY_KEY);
        DataCache.Flush();
        string downloaded = DownloadedCopyPath;
        // The check also covers a missing folder, for which File.Delete would throw.
        if (File.Exists(downloaded))
            File.Delete(downloaded);
    }
}
