/*
 * Shows one inventory product and handles the taps on it. Init fills the wired views, skipping
 * those that are missing, and sets the icon once its promise resolves. OnClick has Master clear
 * the category's selection, marks this item and asks ShopController to activate the product.
 * Selected and _clicked are only this component's state; Init takes the lasting choice from the
 * product's Activated.
 */
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Inventory;

/// <summary>
/// One inventory item: owned or locked, its quantity, and whether it is the one in use. A tap on
/// an owned item selects it and activates it in the shop, which keeps the choice.
/// </summary>
public class CustomInventoryProductComponent : ShopProductComponent
{
    public Text? ProductTitle;
    public Image? ProductImage;
    public Image? ProductPlaceHolder;
    public Image? Overlay;
    public Image? SelectedOverlay;
    public CustomInventoryShelvesComponent? Master;
    public GameObject? Badge;
    public Text? Amount;

    public bool Selected { get; private set; }

    public bool _clicked { get; private set; }

    public override void Init(ShopProduct product)
    {
        base.Init(product);
        if (product.IsOwned && Overlay != null)
            Overlay.gameObject.SetActive(false);
        if (Amount != null)
            Amount.text = product.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (product.Activated)
            SetSelected();
        // The badge needs an owned product in a multi-ownership category; a product without a
        // category fails the pattern and gets none.
        if (product.IsOwned && product.Category is { MultiOwnership: true })
            ShowBadge();
        if (ProductTitle != null)
            ProductTitle.text = product.ProductId;
        product.GetIcon().Done(sprite =>
        {
            // The icon may arrive after the item has been destroyed.
            if (IsDestroyed)
                return;
            if (ProductPlaceHolder != null)
                ProductPlaceHolder.gameObject.SetActive(false);
            if (ProductImage != null)
            {
                ProductImage.gameObject.SetActive(true);
                ProductImage.sprite = sprite;
            }
        }, _ => { });
    }

    public void SetSelected()
    {
        Selected = true;
        if (SelectedOverlay != null)
            SelectedOverlay.gameObject.SetActive(true);
    }

    public void UnSelect()
    {
        Selected = false;
        if (SelectedOverlay != null)
            SelectedOverlay.gameObject.SetActive(false);
    }

    public void ShowBadge()
    {
        if (Badge != null)
            Badge.SetActive(true);
    }

    public void OnClick()
    {
        ShopProduct? product = Product;
        if (product == null)
            return;
        bool multiple = product.Category is { MultiOwnership: true };
        // A product that is not owned still gets through when its category allows multiple
        // ownership, for example with a quantity of 0.
        if (!product.IsOwned && !multiple && !_clicked)
            return;
        _clicked = true;
        // Has to come before SetSelected, because Refresh unselects every selected item of the
        // category, this one included.
        if (product.Category != null)
            Master?.Refresh(product.Category);
        SetSelected();
        // A failed activation leaves the item selected and the tap marked as waiting.
        ShopController.ActivateProduct(product).Done(_ => _clicked = false, _ => { });
    }
}
