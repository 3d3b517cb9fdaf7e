/*
 * Holds the messages that the shop screens put into an InvalidOperationException, thrown when a
 * prefab or component is missing and returned as a rejected promise when a shelf's category is not
 * buyable.
 */
namespace Ondrix.Services.MetaGame.Shop;

/// <summary>The template wiring errors of the shop and inventory screens.</summary>
public static class ShopScreenErrors
{
    public const string NO_PRODUCT_PREFAB = "ShopProduct Prefab was not defined";
    public const string NO_PRODUCT_COMPONENT = "The ShopProduct Prefab does not have a ShopProductComponent script attached";
    public const string NO_PARENT_PRODUCT = "The ShopSelf Prefab does not have a ShopProductComponent script attached";
    public const string NO_SHELF_COMPONENT = "The ShopSelf Prefab does not have a CustomShopShelfComponent script attached";
    public const string NOT_BUYABLE = "This Category is not buyable";
}
