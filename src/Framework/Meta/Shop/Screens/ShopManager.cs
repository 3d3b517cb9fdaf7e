/*
 * Lists the products of the whole catalogue without grouping them by category. Start empties the
 * container and requests the catalogue from ShopSDK; once it arrives, InitProduct makes one prefab
 * copy per product and passes it the live product object.
 */
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>The whole catalogue in one list: one product view per product of every category.</summary>
public class ShopManager : MonoBehaviour
{
    public GameObject? ProductsContainer;
    public GameObject? DefaultShopProductPrefab;

    protected override void Start()
    {
        if (DefaultShopProductPrefab == null)
            throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_PREFAB);
        ScreenContainers.Clear(ProductsContainer);
        ShopSDK.GetCatalogue(false).Done(catalogue =>
        {
            // The answer may come after this component was destroyed, so nothing is built then.
            if (IsDestroyed)
                return;
            // Unlike the shelf screen, this does not filter on Buyable or NotBuyable, so products
            // that cannot be bought are listed too.
            foreach (ShopCategory category in catalogue.Catalogue.Values)
            {
                foreach (ShopProduct product in category.Products.Values)
                    InitProduct(product);
            }
        });
    }

    public void InitProduct(ShopProduct product)
    {
        GameObject view = ScreenContainers.Copy(DefaultShopProductPrefab!, ProductsContainer, this);
        ShopProductComponent component = view.GetComponentInChildren<ShopProductComponent>(true)
            ?? throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_COMPONENT);
        component.Init(product);
    }
}
