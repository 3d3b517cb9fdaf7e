using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Money;

/// <summary>One currency's balance in the local profile.</summary>
public class Wallet
{
    public Wallet(CURRENCY currency, int amount = 0)
    {
        Currency = currency;
        Amount = amount;
    }

    public CURRENCY Currency { get; set; }

    public int Amount { get; set; }

    public int SetBalance(int amount)
    {
        Amount = amount;
        return Amount;
    }

    /// <summary>Adds a signed amount. A balance below 0, or one that no longer fits 32 bits, is refused and nothing changes.</summary>
    public int AddAmount(int amount)
    {
        long total = (long)Amount + amount;
        if (total < 0)
            throw new InvalidOperationException("You don't have enough " + Currency);
        if (total > int.MaxValue)
            throw new OverflowException("The " + Currency + " balance can not exceed " + int.MaxValue);
        Amount = (int)total;
        return Amount;
    }

    public virtual WalletView GetView() => new(Currency, Amount);
}
