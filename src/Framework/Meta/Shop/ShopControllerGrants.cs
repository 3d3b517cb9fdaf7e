using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.GamingCloud;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

// Grants: products given without payment (skins, chest drops, rewards, starting inventory).
public static partial class ShopController
{
    public const string UNLOCK_ROUTE = "/signed/shop/product/unlock";
    public const string UNLOCK_MULTIPLE_ROUTE = "/signed/shop/product/unlock/multiple";

    /// <summary>The pack id of the starting inventory last applied, so that it is given only once.</summary>
    public const string STARTING_INVENTORY_KEY = "SHOP_STARTING_INVENTORY";

    /// <summary>
    /// Gives <paramref name="quantity"/> units of a product. A duplicate that the product may not
    /// take is paid in <paramref name="compensationCurrency"/> instead (nothing for NONE).
    /// </summary>
    public static IPromise<OfferedProduct> UnlockShopProduct(string categoryId, string productId, int quantity = 1,
        CURRENCY compensationCurrency = CURRENCY.NONE)
    {
        if (quantity < 1)
            return Promise<OfferedProduct>.Rejected(ShopErrors.QuantityBelowOne());
        var reference = new ShopProductRef { CategoryId = categoryId, ProductId = productId, Quantity = quantity };
        return GetCatalogue().Then(catalogue => reference.GetShopProduct(false).Then(product =>
            catalogue.TryAddProductQuantity(Found(product, reference), quantity, compensationCurrency).Then(offered =>
            {
                ShopBackend.SendOne(UNLOCK_ROUTE, reference.ToJSON());
                return offered;
            })));
    }

    public static IPromise<ShopProduct> AddShopProductQuantity(ShopProduct shopProduct, int quantity = 1,
        CURRENCY compensationCurrency = CURRENCY.NONE) =>
        UnlockShopProduct(shopProduct.CategoryId, shopProduct.ProductId, quantity, compensationCurrency).Then(_ => shopProduct);

    public static IPromise<ShopProduct> AddShopProductQuantity(string categoryId, string productId, int quantity = 1,
        CURRENCY compensationCurrency = CURRENCY.NONE) =>
        UnlockShopProduct(categoryId, productId, quantity, compensationCurrency)
            .Then(offered => GetProduct(offered.CategoryId!, offered.ProductId!));

    /// <summary>Gives several products, one after another; resolves with those whose quantity changed.</summary>
    public static IPromise<List<ShopProduct>> UnlockMultipleShopProducts(List<ShopProductRef> listShopProductRefs,
        CURRENCY compensationCurrency = CURRENCY.NONE)
    {
        // Checked before anything changes: a negative quantity would take products away.
        if (listShopProductRefs.Any(r => r == null || r.Quantity < 1))
            return Promise<List<ShopProduct>>.Rejected(ShopErrors.QuantityBelowOne());
        List<ShopProductRef> references = listShopProductRefs.ToList();
        return GetCatalogue().Then(catalogue =>
            UnlockMultipleShopProductSequential(catalogue, references, compensationCurrency).Then(products =>
            {
                var fields = new JSONObject();
                fields["products"] = references.ConvertIntoJSONArray();
                ShopBackend.SendList(UNLOCK_MULTIPLE_ROUTE, fields);
                return products;
            }));
    }

    /// <summary>
    /// The local part of a multiple grant, for callers that hold the catalogue. The catalogue is
    /// saved once at the end, also when a reference fails part-way, so that what memory shows as
    /// granted is what storage holds.
    /// </summary>
    public static IPromise<List<ShopProduct>> UnlockMultipleShopProductSequential(ShopCatalogue catalogue,
        List<ShopProductRef> listShopProductRefs, CURRENCY compensationCurrency, List<ShopProduct>? shopProducts = null, int index = 0)
    {
        shopProducts ??= new List<ShopProduct>();
        if (index >= listShopProductRefs.Count)
        {
            catalogue.Save(false);
            return Promise<List<ShopProduct>>.Resolved(shopProducts);
        }

        var next = new Promise<List<ShopProduct>>();
        catalogue.AddProductQuantity(listShopProductRefs[index], false, compensationCurrency, true).Done(
            product =>
            {
                if (product != null)
                    shopProducts.Add(product);
                UnlockMultipleShopProductSequential(catalogue, listShopProductRefs, compensationCurrency, shopProducts, index + 1)
                    .Done(next.Resolve, next.Reject);
            },
            error =>
            {
                catalogue.Save(false);
                next.Reject(error);
            });
        return next;
    }

    public static IPromise<ShopProduct> SetShopProductQuantity(string categoryId, string productId, int quantity = 1,
        CURRENCY compensationCurrency = CURRENCY.NONE)
    {
        if (quantity < 0)
            return Promise<ShopProduct>.Rejected(ShopErrors.QuantityBelowZero());
        var reference = new ShopProductRef { CategoryId = categoryId, ProductId = productId, Quantity = quantity };
        return GetCatalogue().Then(catalogue => reference.GetShopProduct(false).Then(product =>
        {
            ShopProduct found = Found(product, reference);
            return catalogue.TrySetProductQuantity(found, quantity, compensationCurrency).Then(_ => found);
        }));
    }

    public static IPromise<ShopProduct> SetShopProductQuantity(ShopProduct shopProduct, int quantity = 1,
        CURRENCY compensationCurrency = CURRENCY.NONE) =>
        SetShopProductQuantity(shopProduct.CategoryId, shopProduct.ProductId, quantity, compensationCurrency);

    /// <summary>
    /// Gives the pack that the application's "shop" module names as "starting_inventory". It is
    /// given once per pack id: running the start sequence again never refills or lowers what the
    /// player holds.
    /// </summary>
    public static IPromise<ShopCatalogue> LoadStartingInventory() =>
        ApplicationController.GetSelectedApplication(false).Then(application =>
            ShopSDK.GetCatalogue(false, allowIncomplete: true).Then(catalogue =>
            {
                if (!application.ModulesConfig.TryGetValue("shop", out JSONObject? module))
                    return Promise<ShopCatalogue>.Resolved(catalogue);
                string? packId = module == null ? null : (string?)module["starting_inventory"];
                if (string.IsNullOrEmpty(packId))
                    return Promise<ShopCatalogue>.Rejected(new InvalidOperationException("The shop module names no starting_inventory"));
                if ((string?)DataCache.GetValue(STARTING_INVENTORY_KEY) == packId)
                    return Promise<ShopCatalogue>.Resolved(catalogue);
                return GetProduct<ShopProductPack>(ShopProductPack.CATEGORY_ID, packId).Then(pack =>
                {
                    IEnumerable<IPromise<ShopProduct>> grants = (pack.Content ?? new List<ShopProductRef>())
                        .Select(reference => reference.GetShopProduct(false).Then(product =>
                        {
                            ShopProduct found = Found(product, reference);
                            int quantity = Math.Max(found.Quantity, reference.Quantity);
                            return catalogue.TrySetProductQuantity(found, quantity, CURRENCY.NONE).Then(_ => found);
                        }))
                        .ToList();
                    return Promise<ShopProduct>.All(grants).Then(_ =>
                    {
                        DataCache.CacheValue(STARTING_INVENTORY_KEY, packId);
                        DataCache.Flush();
                        return catalogue;
                    });
                });
            }));

    private static ShopProduct Found(ShopProduct? product, ShopProductRef reference) =>
        product ?? throw new KeyNotFoundException("The product " + reference.ProductId + " of category "
            + reference.CategoryId + " was not found");
}
