/*
 * Names a product by category and product id together with a quantity, and resolves it through
 * ShopSDK when its details are wanted. The name and icon getters go through Found, which turns a
 * missing product into a rejection, so their callbacks can read the product without a null check.
 */
using Ondrix.Libs.JSON;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>The grant unit: a product named by its ids, and a quantity.</summary>
public class ShopProductRef : JSONBasedClass
{
    public ShopProductRef()
    {
    }

    public ShopProductRef(JSONObject json) => Init(json);

    public string? CategoryId { get; set; }

    public string? ProductId { get; set; }

    public int Quantity { get; set; }

    public override void Init(JSONObject json)
    {
        if (json == null)
            return;
        CategoryId = (string?)json["category_id"];
        ProductId = (string?)json["product_id"];
        Quantity = (int)json["quantity"];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("category_id", CategoryId);
        json.Add("product_id", ProductId);
        json["quantity"] = Quantity;
        return json;
    }

    /// <summary>The catalogue's product named by this reference; packs are asked for as packs.</summary>
    public IPromise<ShopProduct> GetShopProduct(bool isAdmin = false)
    {
        // The type argument decides which class a backend answer is read into, so a pack asked for
        // as a plain product would arrive without its Content. A held product of this category
        // that is not a pack makes the promise reject. The cast only brings both branches to one
        // return type.
        if (CategoryId == ShopProductPack.CATEGORY_ID)
            return ShopSDK.GetProduct<ShopProductPack>(CategoryId!, ProductId!, isAdmin).Then(pack => (ShopProduct)pack);
        return ShopSDK.GetProduct(CategoryId!, ProductId!, isAdmin);
    }

    public IPromise<string> GetName(bool isAdmin = false) => Found(isAdmin).Then(p => p.Name);

    public IPromise<string> GetIconUrl(bool isAdmin = false) => Found(isAdmin).Then(p => p.IconURL);

    public IPromise<Sprite> GetIcon(bool isAdmin = false) => Found(isAdmin).Then(p => p.GetIcon());

    private IPromise<ShopProduct> Found(bool isAdmin) => GetShopProduct(isAdmin).Then(product =>
        product == null
            ? Promise<ShopProduct>.Rejected(new InvalidOperationException(
                "Product " + ProductId + " of category " + CategoryId + " was not found"))
            : Promise<ShopProduct>.Resolved(product));
}

internal static class ShopProductRefExtensions
{
    /// <summary>A reference to the product for the given quantity.</summary>
    public static ShopProductRef GetProductRefWith(this ShopProduct product, int quantity)
    {
        // The quantity is set on the very object GetProductRef returned, replacing the one it
        // carried.
        ShopProductRef reference = product.GetProductRef();
        reference.Quantity = quantity;
        return reference;
    }
}
