using Ondrix.Services.DevTools.Event;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Money.Ludic;

/// <summary>
/// Keeps an amount display in step with one wallet: it paints the wallet's currency and rewrites
/// the amount on every wallet-changed event of that currency, for as long as it lives.
/// </summary>
public class WalletComponent : ComponentListenerRef
{
    public CURRENCY Currency;
    public AmountCurrencyComponent? AmountCurrencyComponent;

    protected override void Awake()
    {
        if (AmountCurrencyComponent != null)
            AmountCurrencyComponent.Currency = Currency;
        Refresh();
        EventDispatcher.Listen<WalletView>(this, MoneyController.WalletChangedEvent(Currency), _ => Refresh());
    }

    /// <summary>
    /// Reads the wallet and writes its amount and currency name. A currency without wallet (IAP,
    /// NONE) is logged and leaves the widgets as they were.
    /// </summary>
    public void Refresh()
    {
        if (AmountCurrencyComponent == null)
            return;
        AmountCurrencyComponent amount = AmountCurrencyComponent;
        IPromise<WalletView> wallet;
        try
        {
            wallet = MoneyController.GetWallet(Currency);
        }
        catch (Exception e)
        {
            // The money layer throws at once for a currency without wallet.
            KestoLog.Log(KestoLog.LogSource.Kesto, e.Message);
            return;
        }

        wallet.Done(view =>
        {
            if (amount.CurrencyAmount != null)
                amount.CurrencyAmount.text = view.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (amount.CurrencyName != null)
                amount.CurrencyName.text = Currency.ToString();
        }, error => KestoLog.Log(KestoLog.LogSource.Kesto, error.Message));
    }
}
