/*
 * Checks account, profile and friendship operations with the game offline, and the same calls once
 * the account steps let them through. The constructor installs AccountSteps, under which online
 * operations are rejected before anything reaches the backend. Tests that need a request to go out
 * swap in OpenSteps, and some also set a session id to stand for an open account. The social
 * network is replaced through the static FbWraper.Sdk, which Dispose resets.
 */
using Ondrix;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Tools.Facebook;
using Snowline.Engine;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Services.MetaGame;

public sealed class AccountTests : BackendTest
{
    /// <summary>
    /// SDK.Account is static, so setting it here for each test also undoes an OpenSteps left by an
    /// earlier one.
    /// </summary>
    public AccountTests() => SDK.Account = new AccountSteps();

    public override void Dispose()
    {
        // The friends test installs its own network here, and the static would otherwise carry it
        // into later tests.
        FbWraper.Sdk = new OfflineSocialNetwork();
        base.Dispose();
    }

    /// <summary>
    /// Each row holds a delegate, so the operation starts inside the test, after the constructor
    /// has run. AsPlain drops the result type so that one theory can run them all, and the typed
    /// nulls select the texture or the sprite overload of UpdateUser.
    /// </summary>
    public static TheoryData<string, Func<IPromise>> OnlineOperations => new()
    {
        { "Create", () => Account.Create("a@b.c", "pw", "Ann", "Lee", "ann").AsPlain() },
        { "CreateAnonymous", () => Account.CreateAnonymous().AsPlain() },
        { "Login", () => Account.Login("a@b.c", "pw").AsPlain() },
        { "LoginWithFacebook json", () => Account.LoginWithFacebook(new JSONObject()).AsPlain() },
        { "LoginWithFacebook fields", () => Account.LoginWithFacebook("a@b.c", "42", "Ann", "Lee", 1, "", "", "", "tok").AsPlain() },
        { "Authentify", () => Account.Authentify().AsPlain() },
        { "AskForgottenPassword", () => Account.AskForgottenPassword("a@b.c").AsPlain() },
        { "CheckSlugAvailable", () => Account.CheckSlugAvailable("ann").AsPlain() },
        { "Resume", () => Account.Resume().AsPlain() },
        { "UpdateUserName", () => Account.UpdateUserName("ann").AsPlain() },
        { "UpdateUser texture", () => Account.UpdateUser("ann", "Ann", "Lee", 1, "", (Texture2D?)null).AsPlain() },
        { "UpdateUser no sprite", () => Account.UpdateUser("ann", "Ann", "Lee", 1, "", (Snowline.Engine.UI.Sprite?)null).AsPlain() },
    };

    [Theory]
    [MemberData(nameof(OnlineOperations))]
    public void Online_operations_fail_at_once_and_send_nothing(string name, Func<IPromise> operation)
    {
        IPromise promise = operation();
        // Checked before any frame runs: the refusal must be immediate, not the outcome of a
        // failed request.
        Assert.Equal(PromiseState.Rejected, promise.State);
        Exception? error = null;
        promise.Catch(e => error = e);
        Assert.Equal("OFFLINE SELECTED", error!.Message);
        Assert.IsNotType<VadaroVeror>(error);
        // Three frames give a wrongly queued request the chance to reach the backend before the
        // check.
        Frames(3);
        Assert.True(Backend.Requests.IsEmpty, name + " sent a request");
    }

    [Fact]
    public void The_start_up_chain_with_account_steps_fails_offline_and_nothing_is_sent()
    {
        Assert.Equal("OFFLINE SELECTED", Rejected(SDK.Init()).Message);
        Assert.Equal("OFFLINE SELECTED", Rejected(Account.ReloadMyself()).Message);
        Assert.Equal("OFFLINE SELECTED", Rejected(Account.GetProfile("someone")).Message);
        Assert.True(Backend.Requests.IsEmpty);
    }

    [Fact]
    public void Logout_rewrites_the_session_and_keeps_the_offline_players_wallets()
    {
        Account.GetMyLocalProfile().AddToWallet(CURRENCY.PREMIUM, 25);
        // Stands for data copied from the backend. Logout must drop it, while the session entry
        // and the 25 premium units in the wallet remain.
        DataCache.CacheValue("some_backend_copy", new JSONString("x"));

        Account.Logout();
        // Restarting first makes the assertions depend on what was stored, not on objects still in
        // memory.
        Restart();

        Assert.Null(DataCache.GetValue("some_backend_copy"));
        Assert.True(DataCache.HasDataKey(Session.CACHE_KEY));
        Assert.Equal(25, Account.GetMyLocalProfile().GetWallet(CURRENCY.PREMIUM).Amount);
    }

    [Fact]
    public void The_local_profile_is_answered_alike_by_every_local_read()
    {
        SelfUser local = Account.GetMyLocalProfile();
        Assert.Same(local, Resolved(Account.GetProfile(true, true)));
        // No session id is set yet, so the reload is rejected even though a local profile exists.
        Assert.Equal("You are not logged in", Rejected(Account.ReloadMyself(true)).Message);

        // With an open account, the reload inside the chain does not wait for the chain.
        Session.Instance.Id = "u1";
        IPromise<SelfUser> reload = Account.ReloadMyself(true);
        // Read straight after the call, so a reload that waited for the chain would still be
        // pending here.
        Assert.Equal(PromiseState.Resolved, reload.State);
        Assert.Equal("u1", Resolved(reload).Id);
    }

    [Fact]
    public void Only_the_open_accounts_own_profile_can_be_merged()
    {
        // No account is open, so this id matches nobody. The update is rejected, and the zero
        // wallet below shows that none of it was applied.
        var mine = new SelfUser("LOCAL");
        mine.Wallets[CURRENCY.SOFT].Amount = 9;
        Assert.Equal("Cannot update another user than yourself", Rejected(Account.UpdateUserData(mine)).Message);
        Assert.Equal(0, Account.GetMyLocalProfile().GetWallet(CURRENCY.SOFT).Amount);

        Session.Instance.Id = "u1";
        var update = new SelfUser("u1") { NbFriends = 2 };
        update.Wallets[CURRENCY.SOFT].Amount = 9;
        SelfUser merged = Resolved(Account.UpdateUserData(update));
        Assert.Equal((2, 9), (merged.NbFriends, merged.GetWallet(CURRENCY.SOFT).Amount));
        // The merge writes into the existing local profile and returns that object, so references
        // held elsewhere see the new values.
        Assert.Same(merged, Account.GetMyLocalProfile());
    }

    /// <summary>
    /// Each step succeeds at once, so operations get past the account checks and their requests
    /// reach the fake backend.
    /// </summary>
    private sealed class OpenSteps : IAccountSteps
    {
        public IPromise<APIResponse> Authentify() => Promise<APIResponse>.Resolved(APIResponse.SuccessResponse);
        public IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters) => Promise<LoginResponse>.Resolved(LoginResponse.ValidResponse);
        public IPromise ReloadMyself(bool isSDKInit) => Promise.Resolved();
    }

    /// <summary>
    /// Reports a logged-in user and answers every Graph request with friends 11 and 12. Its login
    /// method never calls back, so an import has to work without a new login.
    /// </summary>
    private sealed class FriendsSdk : ISocialNetworkSdk
    {
        public bool IsInitialized => true;
        public bool IsLoggedIn => true;
        public void Init(Action onInitComplete, Action<bool> onHideUnity) => onInitComplete();
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }
        public void LogOut() { }
        public void GraphGet(string route, IReadOnlyDictionary<string, string> parameters, Action<SocialGraphResult> callback) =>
            callback(new SocialGraphResult(false, null, """{"data":[{"id":"11"},{"id":"12"}]}""", true));
    }

    [Fact]
    public void Friends_are_imported_as_one_text_field_and_an_empty_list_sends_nothing()
    {
        // An empty list is answered with the shared success response before the account steps
        // matter; one friend under the same steps is refused as offline.
        Assert.Same(APIResponse.SuccessResponse, Resolved(Friendship.AddFacebookFriends(new JSONArray(), false)));
        Assert.Equal("OFFLINE SELECTED", Rejected(Friendship.AddFacebookFriend("11", false)).Message);
        Assert.True(Backend.Requests.IsEmpty);

        SDK.Account = new OpenSteps();
        FbWraper.Sdk = new FriendsSdk();
        Resolved(Friendship.AddFacebookFriend("10", false));
        Resolved(Friendship.ImportAllFacebookFriends(true));

        // The ids travel as one form field holding JSON array text, so a single friend is sent as
        // ["10"]. The full import goes to a different route from a single add.
        Assert.Equal("[\"10\"]", Assert.Single(Backend.For("/friendship/add/facebook")).Fields["facebook_ids"]);
        Assert.Equal("[\"11\",\"12\"]", Assert.Single(Backend.For("/friendship/add/facebook/friends")).Fields["facebook_ids"]);
    }

    [Fact]
    public void A_search_needs_an_account_and_a_user_list_in_the_reply()
    {
        Assert.Equal(ERROR_STATUS.NOT_LOGGED_IN, Assert.IsType<VadaroVeror>(Rejected(Friendship.SearchOndrixUser("an"))).Code);

        SDK.Account = new OpenSteps();
        // The search needs a session id as well as passing account steps; without an account it
        // was rejected above with NOT_LOGGED_IN.
        Session.Instance.Id = "u1";
        Backend.Answer("/friendship/search", """{"status":1,"data":{"users":[{"id":"2","firstname":"Ann"}]}}""");
        Assert.Equal("Ann", Assert.Single(Resolved(Friendship.SearchOndrixUser("an"))).FirstName);

        // The status still reports success, but without a users list the search is rejected and
        // does not return an empty result.
        Backend.Answer("/friendship/search", """{"status":1,"data":{}}""");
        Assert.Equal(ERROR_STATUS.UNKNOWN_ERROR, Assert.IsType<VadaroVeror>(Rejected(Friendship.SearchOndrixUser("an"))).Code);
    }
}
