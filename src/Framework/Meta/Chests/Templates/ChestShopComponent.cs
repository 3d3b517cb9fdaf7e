/*
 * Shows one chest for sale and handles its buttons. Init has to run first, because it stores the
 * chest and currency the buttons work with; without a chest they do nothing. A purchase logs what
 * was drawn, then raises BUY_EVENT, through which the shop scene refreshes its balance.
 */
using Ondrix.Services.DevTools.Event;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Kesto.Template.Chests.ChestsShop;

/// <summary>One catalogue chest in the chest shop, with its price in the shop's currency.</summary>
public class ChestShopComponent : MonoBehaviour
{
    public const string BUY_EVENT = "buy";

    public Text? Name;
    public Image? Icon;
    public Text? Price;

    public ChestProduct? chest { get; private set; }

    public CURRENCY currency { get; private set; }

    public void Init(ChestProduct chestProduct, CURRENCY shopCurrency)
    {
        chest = chestProduct;
        currency = shopCurrency;
        if (Name != null)
            Name.text = chestProduct.Name;
        if (Price != null)
            Price.text = "Buy for " + chestProduct.GetPrice(shopCurrency) + " " + shopCurrency.ToString().ToLowerInvariant();
        chestProduct.GetIcon().Done(sprite =>
        {
            // The icon arrives through a promise, possibly after the row was destroyed, so the
            // image is tested again here. A failed load keeps the current sprite.
            if (Icon != null && !Icon.IsDestroyed)
                Icon.sprite = sprite;
        }, _ => { });
    }

    public void BuyChest()
    {
        if (chest == null)
            return;
        // Copied before the purchase starts, so a later Init of this row cannot change the name
        // logged or the wallet read in the callback.
        ChestProduct bought = chest;
        CURRENCY paidWith = currency;
        ChestControllerOffline.Buy(bought, paidWith, 1).Done(opened =>
        {
            Debug.Log("YES ! Buy " + bought.Name);
            foreach (OpenChest open in opened)
            {
                foreach (OfferedProduct product in open.Content)
                {
                    Debug.Log("Offer product : " + product.ProductId + " / " + product.CategoryId + " / " + product.Quantity);
                    if (product.HasMoneyCompensation)
                        Debug.Log("With compensation : " + product.Transaction!.Amount + " / " + product.Transaction.Currency);
                }
            }

            // The payload is the wallet's amount after the purchase, not the price paid; the scene
            // displays it as it comes.
            EventDispatcher.Trigger(BUY_EVENT, LocalProfile.Current.GetWallet(paidWith).Amount);
        }, error => Debug.LogError(error.Message));
    }

    /// <summary>A test button: puts one chest of this kind into a slot.</summary>
    public void UnlockProduct()
    {
        if (chest == null)
            return;
        UserChestsSlot mine = ChestControllerOffline.UnlockClosed(chest, 1);
        Debug.Log("YES ! Unlock " + mine.ToJSON());
    }
}
