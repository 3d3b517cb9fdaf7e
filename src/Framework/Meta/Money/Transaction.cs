/*
 * Holds one money movement and converts it to and from JSON. Init takes the currency and balance
 * from the first filled currency key, then the movement itself from one of two nested objects,
 * whose dates use different units. ToJSON writes only the "coin_transactions" form, which Init can
 * read back. If no currency key or no nested object is found, the matching properties stay as they
 * were.
 */
using Kesto.OndrixSDK.Services.MetaGame.Shop.Model;
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Money;

/// <summary>One money movement: the wallet concerned, the amount moved, its cause and the balance after it.</summary>
public class Transaction : JSONBasedClass
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly CURRENCY[] BalanceOrder = [CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT];

    public Transaction()
    {
    }

    public Transaction(JSONObject json) => Init(json);

    public Transaction(CURRENCY currency, int amount, TransactionSource source)
    {
        Currency = currency;
        Amount = amount;
        TransactionSource = source;
        Date = Clock.Now;
    }

    public CURRENCY Currency { get; set; }

    /// <summary>The wallet's balance after the movement, as the backend reports it.</summary>
    public int Balance { get; set; }

    public int Amount { get; set; }

    public TransactionSource TransactionSource { get; set; }

    /// <summary>Local wall-clock time of the movement.</summary>
    public DateTime Date { get; set; }

    public override void Init(JSONObject json)
    {
        if (json == null)
            return;
        // The first key with a value wins: with COINS an empty string and PREMIUM at 20, Balance
        // becomes 20 and SOFT is not read.
        foreach (CURRENCY currency in BalanceOrder)
        {
            JSONNode value = json[CURRENCY_METHODS.GetString(currency)];
            if (value == null || (value.IsString && value.Value.Length == 0))
                continue;
            Balance = (int)value;
            Currency = currency;
            break;
        }

        // Our own written form uses seconds since 1970; the backend's form counts ticks from year 1.
        if (json["coin_transactions"] is JSONObject written)
        {
            Amount = (int)written["amount"];
            TransactionSource = (TransactionSource)(int)written["source"];
            if (written["date"] != null)
                Date = Epoch.AddSeconds((long)written["date"]);
        }
        else if (json["coins_transaction"] is JSONObject backend)
        {
            Amount = (int)backend["amout"];
            TransactionSource = (TransactionSource)(int)backend["source"];
            long ticks = (long)backend["date"];
            // Ticks below 0 or past the maximum would make the DateTime constructor throw; those,
            // and 0, leave Date unchanged.
            if (ticks > 0 && ticks <= DateTime.MaxValue.Ticks)
                Date = new DateTime(ticks);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        var movement = new JSONObject();
        movement["amount"] = Amount;
        movement["source"] = (int)TransactionSource;
        // Whole seconds, cut toward zero: 10.9 seconds after the epoch is written as 10. The
        // subtraction applies no time zone conversion.
        movement["date"] = (long)Math.Truncate((Date - Epoch).TotalSeconds);
        json["coin_transactions"] = movement;
        // Another currency gets no balance key, so a fresh object reading this JSON keeps its
        // default Currency and Balance.
        if (Currency is CURRENCY.COINS or CURRENCY.PREMIUM or CURRENCY.SOFT)
            json[CURRENCY_METHODS.GetString(Currency)] = Balance;
        return json;
    }
}
