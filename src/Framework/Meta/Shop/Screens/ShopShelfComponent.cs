/*
 * Turns a list of products into views under a container, leaving the choice of products to the
 * subclass. Init checks the prefab, clears the old views and calls GetProducts, then InitProduct
 * copies the prefab for each product in the order given. Anything the subclass needs for
 * GetProducts must therefore be set before Init.
 */
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>Base of a shelf: one product view per product that <see cref="GetProducts"/> gives.</summary>
public abstract class ShopShelfComponent : MonoBehaviour
{
    public GameObject? ProductsContainer;
    public GameObject? ShopProductPrefab;

    public abstract IPromise<List<ShopProduct>> GetProducts();

    public virtual void Init()
    {
        if (ShopProductPrefab == null)
            throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_PREFAB);
        ScreenContainers.Clear(ProductsContainer);
        GetProducts().Then(products =>
        {
            // The products may arrive after the shelf was destroyed; building views then would
            // have no live parent.
            if (IsDestroyed)
                return;
            foreach (ShopProduct product in products)
                InitProduct(product);
        }).Catch(error => KestoLog.Log(KestoLog.LogSource.Shop, error.Message));
    }

    public virtual void InitProduct(ShopProduct product)
    {
        GameObject view = ScreenContainers.Copy(ShopProductPrefab!, ProductsContainer, this);
        ShopProductComponent component = view.GetComponent<ShopProductComponent>()
            ?? throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_COMPONENT);
        component.Init(product);
    }
}
