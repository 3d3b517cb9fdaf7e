using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Money;

/// <summary>
/// The money side of the local player's profile, kept for its callers: every operation goes to
/// the <see cref="SelfUser"/> of <see cref="Account.GetMyLocalProfile"/>, which owns the cache
/// entry ("UserAccount_" + account id, or "LOCAL") and its wallets.
/// </summary>
public class LocalProfile : JSONBasedClass
{
    public const string CACHE_KEY_PREFIX = Ondrix.Services.MetaGame.User.CACHE_KEY;
    public const string LOCAL_ID = Account.LocalId;

    private readonly SelfUser _user;

    public LocalProfile()
        : this(new SelfUser(LOCAL_ID))
    {
    }

    public LocalProfile(string id)
        : this(new SelfUser(id))
    {
    }

    private LocalProfile(SelfUser user) => _user = user;

    /// <summary>The profile of the open session (or the local one).</summary>
    public static LocalProfile Current => new(Account.GetMyLocalProfile());

    /// <summary>The full profile behind this facade.</summary>
    public SelfUser User => _user;

    public string Id
    {
        get => _user.Id ?? LOCAL_ID;
        set => _user.Id = value;
    }

    public Dictionary<CURRENCY, Wallet> Wallets => _user.Wallets;

    public override void Init(JSONObject json)
    {
        if (json is not null)
            _user.Init(json);
    }

    public override JSONObject ToJSON() => _user.ToJSON();

    public int AddToWallet(CURRENCY currency, int amount) => _user.AddToWallet(currency, amount);

    public void SetWalletBalance(CURRENCY currency, int amount) => _user.SetWalletBalance(currency, amount);

    public WalletView GetWallet(CURRENCY currency) => _user.GetWallet(currency);

    public Dictionary<CURRENCY, WalletView> GetWallets() => _user.GetWallets();

    public void Save() => _user.Save();
}
