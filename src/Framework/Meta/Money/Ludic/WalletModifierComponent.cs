using System.Globalization;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Money.Ludic;

/// <summary>A developer widget: a typed whole number earns (positive) or pays (negative) that much of a currency.</summary>
public class WalletModifierComponent : MonoBehaviour
{
    public Text? CurrencyName;
    public InputField? InputField;
    public Button? AddButton;
    public CURRENCY Currency;

    protected override void Start()
    {
        if (Currency == CURRENCY.IAP)
        {
            KestoLog.Log(KestoLog.LogSource.Kesto, "Wallet modifiers cannot be setup for IAP");
            return;
        }

        if (CurrencyName != null)
            CurrencyName.text = Currency.ToString();
        AddButton?.onClick.AddListener(Apply);
    }

    /// <summary>What a click does; a text that is not a whole number changes nothing.</summary>
    public void Apply()
    {
        if (InputField == null)
            return;
        if (!int.TryParse(InputField.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n == 0)
            return;
        // int.MinValue has no positive counterpart: it is no amount anyone can pay.
        if (n == int.MinValue)
            return;
        IPromise<WalletView> move = n < 0
            ? MoneyController.Pay(Currency, -n, TransactionSource.NONE)
            : MoneyController.Earn(Currency, n, TransactionSource.NONE);
        move.Done(_ => { }, _ => { });
    }
}
