namespace Ondrix.Services.MetaGame.Shop;

/// <summary>The currencies of prices and wallets. IAP is a store price (no wallet); NONE means no currency.</summary>
public enum CURRENCY
{
    PREMIUM = 0,
    SOFT = 1,
    COINS = 2,
    IAP = 3,
    NONE = 4,
}
