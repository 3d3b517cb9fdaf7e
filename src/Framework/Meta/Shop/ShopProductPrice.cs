namespace Ondrix.Services.MetaGame.Shop;

/// <summary>One price of a product: an amount in one currency.</summary>
public class ShopProductPrice
{
    public ShopProductPrice(int amount, CURRENCY currency, string? currencyName = null)
    {
        Amount = amount;
        Currency = currency;
        CurrencyName = currencyName ?? currency.ToString();
    }

    public int Amount { get; set; }

    public CURRENCY Currency { get; set; }

    /// <summary>The currency's name; for a store price, the store's currency code.</summary>
    public string CurrencyName { get; set; }
}
