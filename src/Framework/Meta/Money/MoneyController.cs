using Kesto.OndrixSDK.Services.MetaGame.Shop.Model;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Event;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.Security;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Money;

/// <summary>
/// Earning and paying. The local wallet changes first (saved, then announced as the currency's
/// wallet-changed event); for <see cref="Earn"/> and <see cref="Pay"/> a transaction then goes to
/// the backend as a pooled request that is never waited for.
/// </summary>
public static class MoneyController
{
    public const string EARN_ROUTE = "/money_transaction/earn";
    public const string PAY_ROUTE = "/money_transaction/pay";

    /// <summary>The wallet-changed event of a currency, such as "SOFTWalletChanged".</summary>
    public static string WalletChangedEvent(CURRENCY currency) => currency + "WalletChanged";

    public static IPromise<WalletView> Earn(CURRENCY currency, int amount, TransactionSource cause = TransactionSource.NONE) =>
        Move(currency, amount, cause, EARN_ROUTE, +1);

    public static IPromise<WalletView> Pay(CURRENCY currency, int amount, TransactionSource cause = TransactionSource.NONE) =>
        Move(currency, amount, cause, PAY_ROUTE, -1);

    /// <summary>Local change by a signed amount, and its event; nothing is sent.</summary>
    public static IPromise<WalletView> MockEarning(CURRENCY currency, int amount)
    {
        WalletView view;
        try
        {
            LocalProfile profile = LocalProfile.Current;
            profile.AddToWallet(currency, amount);
            view = profile.GetWallet(currency);
        }
        catch (Exception e)
        {
            return Promise<WalletView>.Rejected(e);
        }

        EventDispatcher.Trigger(WalletChangedEvent(currency), view);
        return Promise<WalletView>.Resolved(view);
    }

    public static IPromise<WalletView> MockPayment(CURRENCY currency, int amount) =>
        amount == int.MinValue
            ? Promise<WalletView>.Rejected(new OverflowException("The amount can not exceed " + int.MaxValue))
            : MockEarning(currency, -amount);

    public static IPromise<WalletView> SetWalletBalance(CURRENCY currency, int balance)
    {
        LocalProfile profile = LocalProfile.Current;
        profile.SetWalletBalance(currency, balance);
        WalletView view = profile.GetWallet(currency);
        EventDispatcher.Trigger(WalletChangedEvent(currency), view);
        return Promise<WalletView>.Resolved(view);
    }

    public static IPromise<WalletView> GetWallet(CURRENCY currency) =>
        Promise<WalletView>.Resolved(LocalProfile.Current.GetWallet(currency));

    public static IPromise<Dictionary<CURRENCY, WalletView>> GetWallets() =>
        Promise<Dictionary<CURRENCY, WalletView>>.Resolved(LocalProfile.Current.GetWallets());

    private static IPromise<WalletView> Move(CURRENCY currency, int amount, TransactionSource cause, string route, int sign)
    {
        if (amount < 0)
            return Promise<WalletView>.Rejected(new ArgumentOutOfRangeException(null, "The amount can not be less than 0"));
        IPromise<WalletView> local = MockEarning(currency, sign * amount);
        if (local.State != PromiseState.Resolved)
            return local;

        double timestamp = DataCache.GetTimeStamp();
        var fields = new JSONObject();
        fields["amount"] = amount;
        fields["source"] = (int)cause;
        fields["timestamp"] = timestamp;
        fields["amountKey"] = Encryption.Encrypt(amount, timestamp);
        fields["currency"] = CURRENCY_METHODS.GetString(currency);

        // The device is the truth: the backend is told afterwards and never waited for; an answer,
        // where one comes, sets the server's balance.
        DataLoader.GetOne<Transaction>(route, "transaction", fields, poolRequest: true).Done(
            transaction =>
            {
                if (transaction != null && transaction.Currency == currency)
                    SetWalletBalance(currency, transaction.Balance);
            },
            _ => { });
        return local;
    }
}
