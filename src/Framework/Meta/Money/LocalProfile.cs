using Kesto.OndrixSDK.Services.MetaGame.Shop.Model;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Tools.Ludic;

namespace Ondrix.Services.MetaGame.Money;

/// <summary>
/// The local player's profile as far as money goes: one wallet per wallet currency, kept in the
/// profile's cache entry ("UserAccount_" + account id, or "LOCAL" without a session). Every change
/// is written to the key-value store before the call returns.
/// </summary>
public class LocalProfile : JSONBasedClass
{
    public const string CACHE_KEY_PREFIX = "UserAccount_";
    public const string LOCAL_ID = "LOCAL";

    private static LocalProfile? _current;

    static LocalProfile() => FrameworkRuntime.OnResetDo(() => _current = null);

    public LocalProfile()
    {
    }

    public LocalProfile(string id) => Id = id;

    public string Id { get; set; } = LOCAL_ID;

    /// <summary>The wallets, created at zero for COINS, PREMIUM and SOFT.</summary>
    public Dictionary<CURRENCY, Wallet> Wallets { get; } = new()
    {
        [CURRENCY.COINS] = new Wallet(CURRENCY.COINS),
        [CURRENCY.PREMIUM] = new Wallet(CURRENCY.PREMIUM),
        [CURRENCY.SOFT] = new Wallet(CURRENCY.SOFT),
    };

    /// <summary>The profile of the open session (or the local one), read from its cache entry or made new.</summary>
    public static LocalProfile Current
    {
        get
        {
            string id = Session.Instance.IsOpen ? Session.Instance.Id : LOCAL_ID;
            if (_current != null && _current.Id == id)
                return _current;
            JSONObject? stored = DataCache.GetJSONObject(CACHE_KEY_PREFIX + id);
            var profile = new LocalProfile(id);
            if (stored != null)
                profile.Init(stored);
            else
                profile.Save();
            profile.Id = id;
            return _current = profile;
        }
    }

    public override void Init(JSONObject json)
    {
        if (json == null)
            return;
        if ((string?)json["id"] is { } id)
            Id = id;
        foreach (Wallet wallet in Wallets.Values)
        {
            JSONNode balance = json[CURRENCY_METHODS.GetString(wallet.Currency)];
            wallet.Amount = Math.Max(0, (int)balance);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("id", Id);
        foreach (Wallet wallet in Wallets.Values)
            json[CURRENCY_METHODS.GetString(wallet.Currency)] = wallet.Amount;
        return json;
    }

    /// <summary>Adds a signed amount; a balance below 0 (or past 32 bits) throws and nothing changes or is saved.</summary>
    public int AddToWallet(CURRENCY currency, int amount)
    {
        int balance = WalletOf(currency).AddAmount(amount);
        Save();
        return balance;
    }

    public void SetWalletBalance(CURRENCY currency, int amount)
    {
        if (amount < 0)
            throw new ArgumentOutOfRangeException(nameof(amount), "A balance can not be less than 0");
        WalletOf(currency).SetBalance(amount);
        Save();
    }

    public WalletView GetWallet(CURRENCY currency) => WalletOf(currency).GetView();

    public Dictionary<CURRENCY, WalletView> GetWallets() => Wallets.ToDictionary(w => w.Key, w => w.Value.GetView());

    public void Save()
    {
        DataCache.CacheJSONObject(CACHE_KEY_PREFIX + Id, ToJSON(), -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
    }

    private Wallet WalletOf(CURRENCY currency) =>
        Wallets.TryGetValue(currency, out Wallet? wallet)
            ? wallet
            : throw new KeyNotFoundException("There is no wallet for " + currency);
}
