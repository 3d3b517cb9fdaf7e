/*
 * Checks how a player profile is read, changed and stored. The storage tests go through Account
 * and the cache entry "UserAccount_LOCAL", often calling Restart between writing and reading so
 * that the answer has to come from the store and not from an object still in memory. The others
 * build User or SelfUser straight from JSON and look at parsing, key order, merging and the round
 * trip through ToJSON. The last two cover the picture promise and the first-session mark in
 * UserDataInfos.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using UserDataInfosType = Ondrix.Services.MetaGame.UserDataInfos.UserDataInfos;

namespace Snowline.Framework.Tests.Services.MetaGame;

public sealed class ProfileTests : ServiceTest
{
    private static JSONObject Json(string text) => JSON.Parse(text).AsObject;

    [Fact]
    public void A_first_request_stores_a_LOCAL_profile_with_three_empty_wallets()
    {
        SelfUser profile = Account.GetMyLocalProfile();

        Assert.Equal("LOCAL", profile.Id);
        // Compares sequences, so the order of the wallets counts as well as their presence.
        Assert.Equal(new[] { CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT }, profile.Wallets.Keys);
        Assert.All(profile.Wallets.Values, w => Assert.Equal(0, w.Amount));
        Assert.True(DataCache.HasDataKey("UserAccount_LOCAL"));
        // A second call must hand back the same instance, so that a change made through one
        // reference is seen through the other.
        Assert.Same(profile, Account.GetMyLocalProfile());
    }

    [Fact]
    public void Wallets_survive_a_restart_and_an_expired_profile_is_still_answered()
    {
        // No save is requested after either change: both amounts have to survive Restart on their
        // own. One goes in through the profile and the other through the money layer, so the two
        // must work on the same wallets.
        Account.GetMyLocalProfile().AddToWallet(CURRENCY.SOFT, 120);
        MoneyController.MockEarning(CURRENCY.PREMIUM, 7);
        Restart();
        // Moves the clock far enough for the cached profile to count as expired; the balances must
        // come back regardless.
        Advance(TimeSpan.FromHours(5).TotalMilliseconds);

        SelfUser back = Account.GetMyLocalProfile();
        Assert.Equal(120, back.GetWallet(CURRENCY.SOFT).Amount);
        Assert.Equal(7, LocalProfile.Current.GetWallet(CURRENCY.PREMIUM).Amount);
    }

    [Fact]
    public void Wallets_saved_in_the_earlier_profile_shape_are_read()
    {
        // The entry as the money layer wrote it before the full profile existed.
        DataCache.CacheJSONObject("UserAccount_LOCAL", Json("""{"id":"LOCAL","coins":3,"premium_currency":4,"soft_currency":5}"""));
        // Without the restart the profile could be answered from memory, and the entry written
        // above would not be parsed.
        Restart();

        Dictionary<CURRENCY, WalletView> wallets = Account.GetMyLocalProfile().GetWallets();
        // The three amounts differ, so a key read into the wrong wallet shows up.
        Assert.Equal(new[] { 3, 4, 5 }, new[] { wallets[CURRENCY.COINS].Amount, wallets[CURRENCY.PREMIUM].Amount, wallets[CURRENCY.SOFT].Amount });
    }

    [Fact]
    public void A_damaged_profile_keeps_its_wallets_and_is_reported()
    {
        // The gender "x" is not a number and makes the full read fail, while soft_currency is
        // intact and has to be recovered as 40.
        DataCache.CacheJSONObject("UserAccount_LOCAL", Json("""{"id":"LOCAL","gender":"x","soft_currency":40}"""));
        Restart();

        // This read is what triggers the report, so it must come before the look at the log.
        Assert.Equal(40, Account.GetMyLocalProfile().GetWallet(CURRENCY.SOFT).Amount);
        Assert.Contains(EngineLog, e => e.Message.Contains("cannot be read"));
    }

    [Fact]
    public void Overdrawing_a_wallet_fails_and_keeps_the_stored_balance()
    {
        SelfUser profile = Account.GetMyLocalProfile();
        profile.SetWalletBalance(CURRENCY.SOFT, 3);

        // 3 - 5 would give -2, so the call throws. The restart below then shows that the stored
        // balance is still 3 and no partial change was written.
        var error = Assert.Throws<InvalidOperationException>(() => profile.AddToWallet(CURRENCY.SOFT, -5));
        Assert.Equal("You don't have enough SOFT", error.Message);
        Restart();
        Assert.Equal(3, Account.GetMyLocalProfile().GetWallet(CURRENCY.SOFT).Amount);
        // A profile holds wallets for COINS, PREMIUM and SOFT; IAP has none, so the lookup fails
        // instead of creating one.
        Assert.Throws<KeyNotFoundException>(() => Account.GetMyLocalProfile().AddToWallet(CURRENCY.IAP, 1));
    }

    /// <summary>
    /// The rows fix the precedence: "firstname" wins over "first_name", and a given "name" wins
    /// over the composed one. Without a last name the composed text keeps its separating space,
    /// hence "Ann ".
    /// </summary>
    [Theory]
    [InlineData("""{"first_name":"Ann","last_name":"Lee"}""", "Ann", "Lee", "Ann Lee")]
    [InlineData("""{"firstname":"Ann"}""", "Ann", null, "Ann ")]
    [InlineData("""{"firstname":"Ann","first_name":"Bob","name":"Nick"}""", "Ann", null, "Nick")]
    public void Names_are_read_from_either_key_and_composed(string json, string first, string? last, string name)
    {
        var user = new User(Json(json));
        Assert.Equal(first, user.FirstName);
        Assert.Equal(last, user.LastName);
        Assert.Equal(name, user.Name);
    }

    [Fact]
    public void A_profile_round_trips_with_its_dates_and_keeps_the_gender_text_it_read()
    {
        var profile = new SelfUser(Json("""{"id":"7","gender":"2","photo":{"url":"https://a/b.png"},"coins":9,"language":"fr","max_strike":4}"""));
        profile.SetDailyRewardStrikeStart(new DateTime(2024, 6, 10));
        // Setting Gender does not touch the text that was read: ToJSON still writes "2", and the
        // copy parsed from it has gender 2, not 1.
        profile.Gender = 1;

        var back = new SelfUser(profile.ToJSON());
        Assert.Equal("2", back.ToJSON()["gender"].Value);
        Assert.Equal(2, back.Gender);
        Assert.Equal(new DateTime(2024, 6, 10), back.DailyRewardStrikeStart);
        // A date that was not set comes back as DateTime.MinValue after the round trip.
        Assert.Equal(DateTime.MinValue, back.LastCheckin);
        Assert.Equal(("https://a/b.png", 9, "fr", 4), (back.PictureUrl, back.GetWallet(CURRENCY.COINS).Amount, back.Language, back.MaxStrike));
        // Read directly, a gender that is not a number throws; it is the stored-profile path that
        // catches this and rescues the wallets.
        Assert.Throws<FormatException>(() => new User(Json("""{"gender":"male"}""")));
    }

    [Fact]
    public void The_stored_shape_keeps_its_key_order_and_an_empty_photo()
    {
        var full = new SelfUser(Json("""{"id":"1","firstname":"A","lastname":"B","username":"u","slug":"s","name":"N","page_index":"p","birthdate":"d","gender":"1","facebook_id":"f","language":"en"}"""));
        // Keys missing from the input, such as "photo", "coins" and "max_strike", are written too,
        // at fixed places. Adding or moving a key in ToJSON means changing this list.
        Assert.Equal(new[]
        {
            "id", "firstname", "lastname", "username", "slug", "name", "page_index", "birthdate", "gender", "facebook_id", "isFacebook",
            "updated_username", "photo", "friendship_friends", "isAnonymous", "coins", "premium_currency", "soft_currency", "language",
            "hard_language", "not_seen", "daily_reward_strike_start", "last_checkin", "max_strike",
        }, full.ToJSON().Keys);
        // Without a picture address the photo is still written, as an empty object and not as
        // null.
        Assert.Equal("{}", new User().ToJSON()["photo"].ToString());
    }

    [Fact]
    public void Reading_a_profile_sets_only_the_wallets_it_names()
    {
        var profile = new SelfUser("LOCAL");
        profile.Wallets[CURRENCY.COINS].Amount = 5;
        profile.Wallets[CURRENCY.SOFT].Amount = 6;
        // Presence of the key decides, not its value: "coins" is named, so its 0 replaces 5, while
        // the absent soft_currency leaves 6 in place.
        profile.Init(Json("""{"coins":0}"""));
        Assert.Equal(0, profile.GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(6, profile.GetWallet(CURRENCY.SOFT).Amount);
    }

    [Fact]
    public void Update_takes_numbers_booleans_and_wallets_but_refuses_a_plain_user()
    {
        var profile = new SelfUser("LOCAL") { FirstName = "Ann", MaxStrike = 3 };
        // FirstName and MaxStrike are left unset here, so the merge below must keep "Ann" and 3
        // from the target.
        var other = new SelfUser("LOCAL") { NbFriends = 4, IsAnonymous = true, Gender = 2 };
        other.Wallets[CURRENCY.PREMIUM].Amount = 11;

        // A plain User is turned down with false, and nothing of it is copied.
        Assert.False(profile.Update(new User(Json("""{"firstname":"Bob"}"""))));
        Assert.Equal("Ann", profile.FirstName);
        Assert.True(profile.Update(other));
        Assert.Equal(("Ann", 4, true, 2, 11, 3), (profile.FirstName, profile.NbFriends, profile.IsAnonymous, profile.Gender, profile.GetWallet(CURRENCY.PREMIUM).Amount, profile.MaxStrike));
        // The test does not ask for a save itself, yet the entry has to exist after the merge.
        Assert.True(DataCache.HasDataKey("UserAccount_LOCAL"));
    }

    [Fact]
    public void A_profile_without_picture_or_social_id_rejects_its_picture()
    {
        Exception? error = null;
        // No frame runs between Catch and the assert, so the rejection has to reach the handler at
        // once.
        new User().ProfilePicture.Catch(e => error = e);
        Assert.Equal(ERROR_STATUS.FORBIDDEN_ACTION, Assert.IsType<VadaroVeror>(error).Code);
    }

    [Fact]
    public void The_first_session_is_marked_once_with_the_first_version()
    {
        // The version is static and shared with other tests, so the finally block puts it back
        // even when an assert fails.
        string shipped = Application.version;
        try
        {
            Application.version = "1.0.0";
            Assert.True(UserDataInfosType.Instance.IsFirstSession);
            Restart();
            // The version changes after the restart, which tells the remembered first version from
            // the current one.
            Application.version = "2.0.0";
            Assert.False(UserDataInfosType.Instance.IsFirstSession);
            Assert.Equal("1.0.0", UserDataInfosType.Instance.FirstVersionPlayed);
        }
        finally
        {
            Application.version = shipped;
        }
    }
}
