/*
 * Gives each currency its JSON price key through one switch, where COINS and any value without an
 * arm, such as NONE, yield "coins".
 */
using Ondrix.Services.MetaGame.Shop;

namespace Kesto.OndrixSDK.Services.MetaGame.Shop.Model;

/// <summary>The JSON price key of each currency.</summary>
public static class CURRENCY_METHODS
{
    public static string GetString(CURRENCY currency) => currency switch
    {
        CURRENCY.PREMIUM => "premium_currency",
        CURRENCY.SOFT => "soft_currency",
        CURRENCY.COINS => "coins",
        CURRENCY.IAP => "IAP",
        _ => "coins",
    };
}
