/*
 * Keeps at most one price per currency in a dictionary, filled by Init and written back by ToJSON.
 * Wallet currencies are plain numbers under their own key, while the store price is an object with
 * an amount and a currency code.
 */
using Kesto.OndrixSDK.Services.MetaGame.Shop.Model;
using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>A product's prices by currency.</summary>
public class ShopProductPrices : JSONBasedClass
{
    /// <summary>
    /// Init and ToJSON both walk this list, so a currency missing here is neither read nor written.
    /// </summary>
    private static readonly CURRENCY[] WalletCurrencies = [CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT];

    public ShopProductPrices()
    {
    }

    public ShopProductPrices(JSONObject json) => Init(json);

    public Dictionary<CURRENCY, ShopProductPrice> Prices { get; private set; } = new();

    public override void Init(JSONObject json)
    {
        if (json == null)
            return;
        Prices = new Dictionary<CURRENCY, ShopProductPrice>();
        foreach (CURRENCY currency in WalletCurrencies)
        {
            JSONNode value = json[CURRENCY_METHODS.GetString(currency)];
            if ((bool)value)
                Prices[currency] = new ShopProductPrice((int)value, currency);
        }

        // A store price of 499 with currency "EUR" becomes Amount 499 and CurrencyName "EUR"; when
        // the code is null, the price falls back to the enum's name, which ToJSON then writes.
        JSONNode iap = json["IAP"];
        if ((bool)iap)
            Prices[CURRENCY.IAP] = new ShopProductPrice((int)iap["price"], CURRENCY.IAP, (string?)iap["currency"]);
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (CURRENCY currency in WalletCurrencies)
        {
            if (Prices.TryGetValue(currency, out ShopProductPrice? price))
                json[CURRENCY_METHODS.GetString(currency)] = price.Amount;
        }

        if (Prices.TryGetValue(CURRENCY.IAP, out ShopProductPrice? store))
        {
            var iap = new JSONObject();
            iap["price"] = store.Amount;
            iap.Add("currency", store.CurrencyName);
            json["IAP"] = iap;
        }

        return json;
    }

    /// <summary>
    /// Zero also stands for a currency without a price.
    /// </summary>
    public int GetPrice(CURRENCY currency) => Prices.TryGetValue(currency, out ShopProductPrice? price) ? price.Amount : 0;

    public string? GetIAPCurrency() => Prices.TryGetValue(CURRENCY.IAP, out ShopProductPrice? price) ? price.CurrencyName : null;
}
