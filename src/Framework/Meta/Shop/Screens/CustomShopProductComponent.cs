/*
 * Fills a sale item's title and icon, then creates a purchase button for each price to offer. The
 * icon arrives through a promise, so the buttons do not wait for it.
 */
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Shop;

/// <summary>A product for sale: its id, its icon and one purchase button per non-zero price.</summary>
public class CustomShopProductComponent : ShopProductComponent
{
    public Text? ProductTitle;
    public Image? ProductImage;
    public GameObject? PurchaseButtonPrefab;
    public GameObject? PurchaseButtonsContainer;
    public Image? ProductPlaceHolder;

    public override void Init(ShopProduct product)
    {
        base.Init(product);
        if (ProductTitle != null)
            ProductTitle.text = product.ProductId;
        product.GetIcon().Done(sprite =>
        {
            // The icon may arrive after the component is destroyed, when its views must not be
            // touched.
            if (IsDestroyed)
                return;
            if (ProductPlaceHolder != null)
                ProductPlaceHolder.gameObject.SetActive(false);
            if (ProductImage != null)
            {
                ProductImage.gameObject.SetActive(true);
                ProductImage.sprite = sprite;
            }
        }, error => Debug.Log(error.Message));

        // Done before the early return, so old buttons go even when no new ones can be made.
        ScreenContainers.Clear(PurchaseButtonsContainer);
        if (PurchaseButtonPrefab == null || PurchaseButtonsContainer == null)
            return;
        // With prices of 120 PREMIUM and 0 SOFT, only the PREMIUM button is made.
        foreach (ShopProductPrice price in product.GetPrices().Values.Where(p => p.Amount != 0).ToList())
        {
            GameObject copy = ScreenContainers.Copy(PurchaseButtonPrefab, PurchaseButtonsContainer, this);
            CustomPurchaseButtonComponent button = copy.GetComponent<CustomPurchaseButtonComponent>()
                ?? throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_COMPONENT);
            // The button finds the product through the ShopProductComponent on this object, so the
            // base Init has to run first.
            button.Init(gameObject, price.Currency);
        }
    }
}
