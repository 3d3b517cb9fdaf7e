using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame;

/// <summary>
/// Operations on the player's account and profile. This build is offline: every operation that
/// would talk to the account server fails at once with "OFFLINE SELECTED" and sends nothing.
/// What works is local: the profile kept on the device, its update from a profile of the same
/// id, its reload through the start-up chain, and logging out.
/// </summary>
public static class Account
{
    public const string OfflineSelected = "OFFLINE SELECTED";
    public const string NotLoggedIn = "You are not logged in";
    public const string NotYourself = "Cannot update another user than yourself";
    public const string LocalId = "LOCAL";
    public const string ProfileRoute = "/user/get/profile";

    // ---- online operations, closed in this build ----

    public static IPromise<LoginResponse> Create(string mail, string password, string firstName, string lastName, string slug) => Offline<LoginResponse>();

    public static IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters = null) => Offline<LoginResponse>();

    public static IPromise<LoginResponse> Login(string mail, string password) => Offline<LoginResponse>();

    public static IPromise<LoginResponse> LoginWithFacebook(JSONObject json) => Offline<LoginResponse>();

    public static IPromise<LoginResponse> LoginWithFacebook(string mail, string facebookId, string firstName, string lastName, int gender,
        string birthdate, string locationId, string locationName, string accessToken) => Offline<LoginResponse>();

    public static IPromise<APIResponse> Authentify() => Offline<APIResponse>();

    public static IPromise<APIResponse> AskForgottenPassword(string mail) => Offline<APIResponse>();

    public static IPromise<bool> CheckSlugAvailable(string slug) => Offline<bool>();

    public static IPromise<APIResponse> Resume() => Offline<APIResponse>();

    public static IPromise<SelfUser> UpdateUserName(string name) => Offline<SelfUser>();

    public static IPromise<User> UpdateUser(string slug, string firstName, string lastName, int gender, string birthdate, Texture2D? image) => Offline<User>();

    public static IPromise<User> UpdateUser(string slug, string firstName, string lastName, int gender, string birthdate, Sprite? image) =>
        UpdateUser(slug, firstName, lastName, gender, birthdate, image?.texture);

    // ---- local operations ----

    /// <summary>
    /// Closes the session and runs the logout purge. The profile of the device ("LOCAL") is the
    /// only copy of the offline player's money: no login can bring it back, so the purge spares it.
    /// </summary>
    public static void Logout()
    {
        Session.Instance.Close();
        SDK.ClearCache();
    }

    /// <summary>
    /// The local profile: "UserAccount_" + the open session's account id, or "LOCAL". A stored
    /// profile is answered whatever its age; a missing one is made with empty wallets and stored
    /// without expiry.
    /// </summary>
    public static SelfUser GetMyLocalProfile()
    {
        string id = Session.Instance.IsOpen ? Session.Instance.Id : LocalId;
        string key = User.CACHE_KEY + id;
        SelfUser? stored = FindStored(key, id);
        if (stored is not null)
            return stored;
        var profile = new SelfUser(id);
        DataCache.CacheOne(key, profile, -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
        return profile;
    }

    /// <summary>The local profile; the arguments are accepted for callers of the online form.</summary>
    public static IPromise<SelfUser> GetProfile(bool forceReset = false, bool isSDKInit = false) =>
        Promise<SelfUser>.Resolved(GetMyLocalProfile());

    public static IPromise<SelfUser> ReloadMyself(bool isSDKInit = false)
    {
        if (isSDKInit && !Session.Instance.IsOpen)
            return Promise<SelfUser>.Rejected(new Exception(NotLoggedIn));
        return SDK.Init(autoCreateAccount: true, isAdmin: false, isSDKInit).Then(_ => GetProfile());
    }

    /// <summary>Another player's profile (or the open account's own) through the cache-first loader.</summary>
    public static IPromise<User> GetProfile(string userId, bool forceReset = false, bool isSDKInit = false)
    {
        bool own = Session.Instance.IsOpen && userId == Session.Instance.Id;
        var form = new JSONObject();
        form.Add("user_id", userId);
        return SDK.Init(autoCreateAccount: true, isAdmin: false, isSDKInit).Then(_ => own
            ? DataLoader.GetOne<SelfUser>(ProfileRoute, "profile", form, User.CACHE_KEY + userId, forceReset: forceReset,
                needSDKInitialized: !isSDKInit).Then(user => (User)user!)
            : DataLoader.GetOne<User>(ProfileRoute, "profile", form, User.CACHE_KEY + userId, forceReset: forceReset,
                needSDKInitialized: !isSDKInit).Then(user => user!));
    }

    /// <summary>Merges a profile into the local one; only the open account's own id is accepted.</summary>
    public static IPromise<SelfUser> UpdateUserData(SelfUser userData)
    {
        if (userData is null || !string.Equals(userData.Id, Session.Instance.Id, StringComparison.Ordinal))
            return Promise<SelfUser>.Rejected(new Exception(NotYourself));
        SelfUser local = GetMyLocalProfile();
        local.Update(userData);
        return Promise<SelfUser>.Resolved(local);
    }

    private static IPromise<T> Offline<T>() => Promise<T>.Rejected(new Exception(OfflineSelected));

    // The profile held by the entry, expired or not. A profile that no longer reads is reported
    // and its wallets are kept where they can still be read, rather than zeroed.
    private static SelfUser? FindStored(string key, string id)
    {
        DataCache.GetJSONArray(key, out CachedData? entry);
        if (entry?.Data is not JSONArray array || array.Count == 0)
            return null;
        JSONNode first = array[0];
        if (first is SelfUser live)
            return live;
        if (first is not JSONObject json)
            return null;
        var profile = new SelfUser(id);
        try
        {
            profile.Init(json);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            KestoLog.LogError(KestoLog.LogSource.Kesto, "The stored profile " + key + " cannot be read: " + e.Message);
            profile = new SelfUser(id);
            profile.ReadWallets(json);
        }
        if (string.IsNullOrEmpty(profile.Id))
            profile.Id = id;
        array[0] = profile;
        entry.FromCache = false;
        return profile;
    }
}
