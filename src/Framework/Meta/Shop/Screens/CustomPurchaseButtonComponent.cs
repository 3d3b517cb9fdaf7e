using Ondrix.Services.MetaGame.Money.Ludic;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Shop;

/// <summary>
/// A purchase button that shows the price in its currency. The amount goes to the money
/// component when one is wired (<see cref="AmountCurrencyComponent"/>), else to <see cref="AmountText"/>.
/// </summary>
public class CustomPurchaseButtonComponent : PurchaseButtonComponent
{
    public AmountCurrencyComponent? AmountCurrencyComponent;

    public Text? AmountText;

    public override void Init(GameObject parent, CURRENCY currency)
    {
        base.Init(parent, currency);
        ShopProductComponent view = parent.GetComponent<ShopProductComponent>()
            ?? throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_COMPONENT);
        string amount = (view.Product?.GetPrice(currency) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (AmountCurrencyComponent is { } money)
        {
            money.Currency = currency;
            if (money.GetActiveSettings() is { } setting && GetComponent<Image>() is { } image)
                image.color = setting.BaseColor;
            if (money.CurrencyAmount != null)
                money.CurrencyAmount.text = amount;
            money.Init();
        }
        else if (AmountText != null)
        {
            AmountText.text = amount;
        }
    }
}
