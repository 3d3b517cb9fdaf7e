using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// The shop catalogue: categories by id. One instance per view is shared by every caller; a
/// change to a category or product is seen by all and reaches storage through <see cref="Save"/>.
/// </summary>
public class ShopCatalogue : JSONBasedClass
{
    public const string CACHE_KEY = "SHOP_CATALOGUE";
    public const string ADMIN_CACHE_KEY = "SHOP_ADMIN_CATALOGUE";
    public const string FILE_PATH = "shop_catalogue.json";

    public ShopCatalogue()
    {
    }

    public ShopCatalogue(JSONObject json) => Init(json);

    public Dictionary<string, ShopCategory> Catalogue { get; } = new(StringComparer.Ordinal);

    /// <summary>True when every category was read whole.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True when the last read skipped a category given as an empty product array.</summary>
    public bool SkippedEmptyCategories { get; private set; }

    public override void Init(JSONObject json)
    {
        if (json == null)
            return;
        SkippedEmptyCategories = false;
        foreach (string key in json.Keys.ToList())
        {
            JSONNode value = json[key];
            if (value is JSONArray { Count: 0 })
            {
                SkippedEmptyCategories = true;
                continue;
            }

            if (!Catalogue.TryGetValue(key, out ShopCategory? category))
                Catalogue[key] = category = new ShopCategory();
            if (value is JSONArray array)
                category.InitWithProducts(array);
            else if (value is JSONObject obj)
                category.Init(obj);
            else
                KestoLog.Log(KestoLog.LogSource.Shop, "Catalogue data is misformatted");
        }

        IsComplete = Catalogue.Values.All(c => c.IsComplete);
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (ShopCategory category in Catalogue.Values)
        {
            if (category.CategoryId == null)
            {
                KestoLog.Log(KestoLog.LogSource.Shop, category.ToJSON().ToString());
                continue;
            }

            json[category.CategoryId] = category.ToJSON();
        }

        return json;
    }

    public override bool IsSame(JSONBasedClass other) => true;

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>Lays another catalogue over this one; with <paramref name="keepUserData"/> the player's holdings stay.</summary>
    public bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not ShopCatalogue o)
            return false;
        foreach (KeyValuePair<string, ShopCategory> pair in o.Catalogue.ToList())
        {
            if (Catalogue.TryGetValue(pair.Key, out ShopCategory? held))
            {
                if (!ReferenceEquals(held, pair.Value))
                    held.Update(pair.Value, keepUserData);
            }
            else
            {
                Catalogue[pair.Key] = pair.Value;
            }
        }

        return true;
    }

    public void SetToComplete(bool isComplete = true, bool skippedEmptyCategories = false)
    {
        IsComplete = isComplete;
        SkippedEmptyCategories = skippedEmptyCategories;
    }

    /// <summary>
    /// Writes the catalogue to the key-value store now (not at the end of the frame), so a grant
    /// or purchase is durable once the call that made it returns.
    /// </summary>
    public void Save(bool isAdmin = false)
    {
        DataCache.CacheOne(isAdmin ? ADMIN_CACHE_KEY : CACHE_KEY, this, -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
        StreamingAssets.SaveObject(FILE_PATH, ToJSON());
    }

    public void AddCategory(ShopCategory shopCategory, bool isAdmin = false)
    {
        if (shopCategory.CategoryId == null)
            return;
        if (!Catalogue.TryGetValue(shopCategory.CategoryId, out ShopCategory? held))
        {
            IsComplete = false;
            Catalogue[shopCategory.CategoryId] = shopCategory;
            Save(isAdmin);
        }
        else if (!ReferenceEquals(held, shopCategory) && held.Update(shopCategory))
        {
            Save(isAdmin);
        }
    }

    /// <summary>Adds a product to its category (or merges it into the one held) and resolves with the stored product.</summary>
    public IPromise<ShopProduct> AddProduct(ShopProduct shopProduct, bool isAdmin = false) =>
        ShopSDK.GetCategory(shopProduct.CategoryId, isAdmin).Then(category =>
        {
            if (category.AddProduct(shopProduct, false))
                Save(isAdmin);
            return category.Products[shopProduct.ProductId];
        });

    // ---- quantities (each saves the catalogue under the player's key after a change) ----------

    public IPromise<ShopProduct> SetProductQuantity(ShopProductRef productRef, CURRENCY compensationCurrency = CURRENCY.NONE) =>
        productRef.GetShopProduct(false).Then(product =>
            product.SetQuantity(productRef.Quantity, compensationCurrency).Then(_ =>
            {
                Save(false);
                return product;
            }));

    public IPromise<OfferedProduct> TrySetProductQuantity(ShopProductRef productRef, CURRENCY compensationCurrency = CURRENCY.NONE) =>
        productRef.GetShopProduct(false).Then(product => TrySetProductQuantity(product, productRef.Quantity, compensationCurrency));

    public IPromise<OfferedProduct> TrySetProductQuantity(ShopProduct product, int quantity, CURRENCY compensationCurrency = CURRENCY.NONE) =>
        product.TrySetQuantity(quantity, compensationCurrency).Then(offered =>
        {
            Save(false);
            return offered;
        });

    /// <summary>
    /// Adds the reference's quantity to its product. With <paramref name="returnNullForNoUpdate"/>
    /// a duplicate paid in money resolves null.
    /// </summary>
    public IPromise<ShopProduct?> AddProductQuantity(ShopProductRef productRef, bool doSave = true,
        CURRENCY compensationCurrency = CURRENCY.NONE, bool returnNullForNoUpdate = false) =>
        productRef.GetShopProduct(false).Then(product =>
            product.TryAddQuantity(productRef.Quantity, compensationCurrency).Then(offered =>
            {
                if (doSave)
                    Save(false);
                return returnNullForNoUpdate && offered.HasMoneyCompensation ? null : (ShopProduct?)product;
            }));

    public IPromise<OfferedProduct> TryAddProductQuantity(ShopProductRef productRef, CURRENCY compensationCurrency = CURRENCY.NONE) =>
        productRef.GetShopProduct(false).Then(product => TryAddProductQuantity(product, productRef.Quantity, compensationCurrency));

    public IPromise<OfferedProduct> TryAddProductQuantity(ShopProduct product, int quantity, CURRENCY compensationCurrency = CURRENCY.NONE) =>
        product.TryAddQuantity(quantity, compensationCurrency).Then(offered =>
        {
            Save(false);
            return offered;
        });
}
