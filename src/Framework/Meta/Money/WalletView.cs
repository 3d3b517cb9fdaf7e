using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Money;

/// <summary>A copy of one wallet taken at one moment; it does not follow later changes.</summary>
public sealed class WalletView
{
    public WalletView(CURRENCY currency, int amount)
    {
        Currency = currency;
        Amount = amount;
    }

    public CURRENCY Currency { get; }

    public int Amount { get; }

    public override string ToString() => Currency + ": " + Amount;
}
