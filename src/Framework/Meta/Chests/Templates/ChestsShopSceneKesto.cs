/*
 * Builds the chest shop screen. Start requests the catalogue, and InitChest turns each chest into
 * a row once the list arrives. Rows do not call the scene: they raise BUY_EVENT with the new
 * balance, and ShowBalance writes it. EarnMoney uses the same method with the wallet it gets back.
 */
using Ondrix.Services.DevTools.Event;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Kesto.Template.Chests.ChestsShop;

/// <summary>
/// The chest shop: one row per catalogue chest and the player's balance in the shop's currency,
/// which follows the "buy" event of the rows.
/// </summary>
public class ChestsShopSceneKesto : ComponentListenerRef
{
    public const string NO_PREFAB = "Chest Prefab was not defined";
    public const string NO_ROW_COMPONENT = "The Chest Shop Prefab does not have a ChestShopComponent script attached";

    public GameObject? ChestsContainer;
    public GameObject? ChestPrefab;
    public Text? UserNbMoney;
    public CURRENCY currency;
    public int amountToEarn;

    protected override void Start()
    {
        if (ChestPrefab == null)
            throw new InvalidOperationException(NO_PREFAB);
        ChestControllerOffline.GetChests().Done(chests =>
        {
            // The list may arrive after the scene was closed; no rows are built then.
            if (IsDestroyed)
                return;
            // InitChest throws when the prefab lacks its component. The message is logged and the
            // loop ends, so rows already built stay and later chests get none.
            try
            {
                foreach (ChestProduct chest in chests)
                    InitChest(chest);
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
            }
        }, error => Debug.LogError(error.Message));
        ShowBalance(LocalProfile.Current.GetWallet(currency).Amount);
        EventDispatcher.Listen<int>(this, ChestShopComponent.BUY_EVENT, ShowBalance);
    }

    public virtual void InitChest(ChestProduct chest)
    {
        // Without a container, rows are placed directly under this object.
        GameObject row = Instantiate(ChestPrefab!, ChestsContainer != null ? ChestsContainer.transform : transform);
        row.SetActive(true);
        ChestShopComponent component = row.GetComponent<ChestShopComponent>() ?? throw new InvalidOperationException(NO_ROW_COMPONENT);
        component.Init(chest, currency);
    }

    /// <summary>A test button: earns the configured amount.</summary>
    public void EarnMoney() =>
        MoneyController.Earn(currency, amountToEarn, TransactionSource.NONE)
            .Done(wallet => ShowBalance(wallet.Amount), error => Debug.LogError(error.Message));

    private void ShowBalance(int balance)
    {
        // EarnMoney's answer can also arrive after the text was destroyed, hence the second test.
        if (UserNbMoney != null && !UserNbMoney.IsDestroyed)
            UserNbMoney.text = balance + " " + currency.ToString().ToLowerInvariant();
    }
}
