using System.Globalization;
using Kesto.OndrixSDK.Services.MetaGame.Shop.Model;
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame;

/// <summary>
/// The local player's own profile: the public profile plus friends and notification counts,
/// language settings, the daily-reward dates and one wallet per wallet currency (COINS, PREMIUM,
/// SOFT, stored as "coins", "premium_currency", "soft_currency").
/// </summary>
public class SelfUser : User
{
    // Round-trip text: the stored profile reads back what it wrote, whatever the device's culture.
    private const string DateFormat = "o";

    public SelfUser()
    {
    }

    public SelfUser(string id) => Id = id;

    public SelfUser(JSONObject json) => Init(json);

    public int NbFriends { get; set; }
    public bool IsAnonymous { get; set; }
    public string? Language { get; set; }
    public bool HardLanguage { get; set; }
    public int NotificationUnseen { get; set; }
    public DateTime DailyRewardStrikeStart { get; set; } = DateTime.MinValue;
    public DateTime LastCheckin { get; set; } = DateTime.MinValue;
    public int MaxStrike { get; set; }

    public Dictionary<CURRENCY, Wallet> Wallets { get; } = new()
    {
        [CURRENCY.COINS] = new Wallet(CURRENCY.COINS),
        [CURRENCY.PREMIUM] = new Wallet(CURRENCY.PREMIUM),
        [CURRENCY.SOFT] = new Wallet(CURRENCY.SOFT),
    };

    /// <summary>Reads the profile; a date text that does not parse fails the read.</summary>
    public override void Init(JSONObject json)
    {
        base.Init(json);
        NbFriends = json["friendship_friends"].AsInt;
        IsAnonymous = json["isAnonymous"].AsBool;
        ReadWallets(json);
        Language = Text(json, "language");
        HardLanguage = json["hard_language"].AsBool;
        NotificationUnseen = json["not_seen"].AsInt;
        DailyRewardStrikeStart = ReadDate(json, "daily_reward_strike_start");
        LastCheckin = ReadDate(json, "last_checkin");
        MaxStrike = json["max_strike"].AsInt;
    }

    /// <summary>Sets each wallet whose key is present; the others keep their balance.</summary>
    public void ReadWallets(JSONObject json)
    {
        foreach (Wallet wallet in Wallets.Values)
        {
            string key = CURRENCY_METHODS.GetString(wallet.Currency);
            if (json.Has(key))
                wallet.Amount = Math.Max(0, json[key].AsInt);
        }
    }

    public override JSONObject ToJSON()
    {
        JSONObject json = base.ToJSON();
        json.Add("friendship_friends", NbFriends);
        json.Add("isAnonymous", IsAnonymous);
        foreach (Wallet wallet in Wallets.Values)
            json[CURRENCY_METHODS.GetString(wallet.Currency)] = wallet.Amount;
        json.Add("language", Language);
        json.Add("hard_language", HardLanguage);
        json.Add("not_seen", NotificationUnseen);
        json.Add("daily_reward_strike_start", DailyRewardStrikeStart.ToString(DateFormat, CultureInfo.InvariantCulture));
        json.Add("last_checkin", LastCheckin.ToString(DateFormat, CultureInfo.InvariantCulture));
        json.Add("max_strike", MaxStrike);
        return json;
    }

    public override void Save() => base.Save();

    public override bool Update(JSONBasedClass other) => Update(other, true);

    /// <summary>
    /// Takes the other profile's set properties and every wallet amount; the daily-reward dates
    /// and the best streak stay this profile's own.
    /// </summary>
    public override bool Update(JSONBasedClass other, bool doSave)
    {
        if (other is not SelfUser user)
            return false;
        bool changed = base.Update(user, false);
        NbFriends = user.NbFriends;
        IsAnonymous = user.IsAnonymous;
        Language = user.Language ?? Language;
        HardLanguage = user.HardLanguage;
        NotificationUnseen = user.NotificationUnseen;
        foreach (Wallet wallet in user.Wallets.Values)
        {
            if (Wallets.TryGetValue(wallet.Currency, out Wallet? own))
                own.Amount = wallet.Amount;
        }
        if (changed && doSave)
            Save();
        return changed;
    }

    /// <summary>Adds a signed amount and saves; a balance that would fall below 0 throws and nothing changes.</summary>
    public int AddToWallet(CURRENCY currency, int amount)
    {
        int balance = WalletOf(currency).AddAmount(amount);
        Save();
        return balance;
    }

    public int SetWalletBalance(CURRENCY currency, int amount)
    {
        if (amount < 0)
            throw new ArgumentOutOfRangeException(nameof(amount), "A balance can not be less than 0");
        WalletOf(currency).Amount = amount;
        Save();
        return amount;
    }

    public WalletView GetWallet(CURRENCY currency) => WalletOf(currency).GetView();

    public Dictionary<CURRENCY, WalletView> GetWallets() => Wallets.ToDictionary(w => w.Key, w => w.Value.GetView());

    public DateTime SetDailyRewardStrikeStart(DateTime date) => DailyRewardStrikeStart = date;

    public DateTime SetLastCheckIn(DateTime date) => LastCheckin = date;

    private Wallet WalletOf(CURRENCY currency) =>
        Wallets.TryGetValue(currency, out Wallet? wallet)
            ? wallet
            : throw new KeyNotFoundException("There is no wallet for " + currency);

    private static DateTime ReadDate(JSONObject json, string key)
    {
        string? text = Text(json, key);
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;
        return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
    }
}
