/*
 * Follows SDK.Init from its account steps to the service steps, along with failure, retry and
 * cache clearing. SDK.Account is a replaceable static: tests put in ScriptedAccount, whose
 * authentication fails with a chosen error, or PassingAccount, whose steps succeed, while the
 * default account steps are refused offline. Init returns a promise that is shared while the start
 * holds and rebuilt after a failure, so many checks compare promise instances. Helpers from the
 * base class run frames until a promise settles.
 */
using Ondrix;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame;
using Snowline.Engine;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Services.Entry;

public class SDKTests : BackendTest
{
    /// <summary>Account steps whose authentication fails with a chosen error, recording the anonymous creations.</summary>
    private sealed class ScriptedAccount(Exception authError) : IAccountSteps
    {
        /// <summary>
        /// Keeps one entry per call, even for null parameters, so its count is the number of
        /// accounts asked for.
        /// </summary>
        public List<JSONObject?> Anonymous { get; } = new();

        public IPromise<APIResponse> Authentify() => Promise<APIResponse>.Rejected(authError);

        public IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters)
        {
            Anonymous.Add(parameters);
            // A message different from the authentication error, so a test can tell which step
            // ended the start.
            return Promise<LoginResponse>.Rejected(new Exception("OFFLINE SELECTED"));
        }

        public IPromise ReloadMyself(bool isSDKInit) => Promise.Resolved();
    }

    [Fact]
    public void A_start_with_the_account_steps_fails_offline_marks_itself_failed_and_the_next_call_rebuilds_it()
    {
        var first = SDK.Init();
        Assert.Equal("OFFLINE SELECTED", Rejected(first).Message);
        Assert.True(SDK.HasFailed);

        var second = SDK.Init();
        // A failed start is not reused: the next call must return a new promise, or callers could
        // never recover.
        Assert.NotSame(first, second);
        Assert.Equal("OFFLINE SELECTED", Rejected(second).Message);

        // Leaving out the account steps avoids the offline refusal, so this start succeeds and
        // clears the failed mark.
        Assert.Same(LoginResponse.ValidResponse, Resolved(SDK.Init(autoCreateAccount: false)));
        Assert.False(SDK.HasFailed);
    }

    [Fact]
    public void A_caller_s_own_rejection_handler_already_sees_the_failure_and_can_start_again()
    {
        IPromise<LoginResponse>? retry = null;
        // Becomes null if the failed mark is not yet set when the handler runs, so the check below
        // proves that the mark comes before the caller's callback.
        SDK.Init().Catch(_ => { retry = SDK.HasFailed ? SDK.Init(autoCreateAccount: false) : null; });
        // Gives the rejection time to arrive; retry is assigned by the handler, not by this
        // method.
        Frames(30);
        Assert.NotNull(retry);
        Assert.Same(LoginResponse.ValidResponse, Resolved(retry!));
    }

    [Fact]
    public void A_start_without_account_steps_answers_later_callers_that_ask_for_them()
    {
        var first = SDK.Init(autoCreateAccount: false);
        // The running start is handed out even though this caller asks for account steps that it
        // left out.
        Assert.Same(first, SDK.Init());
        // The state is read before the first promise is awaited, so this call has to answer at
        // once.
        Assert.Equal(PromiseState.Resolved, SDK.Init(autoCreateAccount: false).State);

        Assert.Same(LoginResponse.ValidResponse, Resolved(first));
        Assert.Same(first, SDK.Init());
        Assert.Equal(PromiseState.Resolved, SDK.Init(isSDKInit: true).State);
    }

    /// <summary>
    /// The second number is how many anonymous accounts are expected: 601, 302 and 607 lead to one,
    /// while 600 leads to none and ends the start.
    /// </summary>
    [Theory]
    [InlineData(601, 1)]
    [InlineData(302, 1)]
    [InlineData(607, 1)]
    [InlineData(600, 0)]
    public void An_unknown_account_or_a_wrong_token_asks_for_one_anonymous_account(int code, int anonymousRequests)
    {
        var account = new ScriptedAccount(new VadaroVeror((ERROR_STATUS)code, "auth"));
        SDK.Account = account;

        var error = Rejected(SDK.Init());

        Assert.Equal(anonymousRequests, account.Anonymous.Count);
        if (anonymousRequests == 1)
        {
            Assert.Equal("zorv", account.Anonymous[0]!["team"].Value);
            // The creation fails too, and its error replaces the authentication error as the
            // reason for the rejection.
            Assert.Equal("OFFLINE SELECTED", error.Message);
        }
        else
        {
            // With no creation attempted, the authentication error reaches the caller with its
            // code intact.
            Assert.Equal((ERROR_STATUS)code, Assert.IsType<VadaroVeror>(error).Code);
        }
    }

    [Fact]
    public void A_failed_pool_flush_is_logged_and_does_not_fail_the_start()
    {
        SDK.Account = new ScriptedAccount(new VadaroVeror(ERROR_STATUS.WRONG_TOKEN, "x"));
        // Leaves one request waiting in the cached pool for the start to flush; the error 500 set
        // below makes that flush fail.
        DataCache.CacheList(RequestsPool.CACHE_KEY, new List<APIRequest> { new("/admin/a") });
        OpenAdminSession();
        Backend.Answer("/admin/a", """{"status": 0, "errors": [{"code": 500, "message": "down"}]}""");
        var passing = new PassingAccount();
        SDK.Account = passing;

        Assert.Same(LoginResponse.ValidResponse, Resolved(SDK.Init()));
        Assert.Contains(Log.Texts, l => l.Contains("Failed to flush the requests queue"));
        // The failed request stays queued instead of being dropped, so a later flush can send it
        // again.
        Assert.Single(DataLoader.REQUESTS_POOL.Requests);
    }

    [Fact]
    public void A_stand_in_account_is_forgotten_on_an_engine_reset()
    {
        // A passing stand-in left behind would let a later run's requests through the offline gate.
        SDK.Account = new PassingAccount();
        EngineRuntime.Reset();
        // The reset puts the real account steps back, and the start after it is refused offline
        // again.
        Assert.IsType<AccountSteps>(SDK.Account);
        Assert.Equal("OFFLINE SELECTED", Rejected(SDK.Init()).Message);
    }

    /// <summary>
    /// Succeeds at each step, so a start using it can fail only for reasons outside the account.
    /// </summary>
    private sealed class PassingAccount : IAccountSteps
    {
        public IPromise<APIResponse> Authentify() => Promise<APIResponse>.Resolved(APIResponse.SuccessResponse);
        public IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters) => Promise<LoginResponse>.Resolved(LoginResponse.ValidResponse);
        public IPromise ReloadMyself(bool isSDKInit) => Promise.Resolved();
    }

    [Fact]
    public void The_logout_purge_keeps_the_saved_game_values_and_writes_the_session_back()
    {
        DataSave.Set("current_level", 12);
        DataSave.Set("money", 4000);
        DataSave.Set("selected_skin", "aurora");
        DataCache.CacheJSONObject("UserAccount_LOCAL", JSON.Parse("""{"id": "LOCAL"}""").AsObject);
        Session.Instance.Id = "u-1";
        // Closed before the purge, so the session written back is expected to have an empty id
        // instead of "u-1".
        Session.Instance.Close();

        SDK.ClearCache();
        Restart();

        Assert.NotNull(DataCache.GetJSONObject("UserAccount_LOCAL"));
        // The session entry exists after the purge because it is written again, unlike the saved
        // game values, which are kept.
        Assert.True(DataCache.HasDataKey(Session.CACHE_KEY));
        Assert.Equal("", Session.Instance.Id);
        Assert.Equal(12, DataSave.Get("current_level", 0));
        Assert.Equal(4000, DataSave.Get("money", 0));
        Assert.Equal("aurora", DataSave.Get("selected_skin", ""));
    }

    [Fact]
    public void The_full_start_sequence_runs_the_registered_feature_steps_with_the_record_then_the_live_values()
    {
        // The shop's own start-up step reads the shipped catalogue, as in the game.
        Ship("shop_catalogue.json", "[" + ShopCatalogueJson + "]");
        var seen = new List<string>();
        SDK.RegisterServiceStep("test-step", application =>
        {
            // Records the slug and whether the configuration holds "achievements", so one string
            // shows both that the step ran and what it received.
            seen.Add(application.Slug + ":" + application.ModulesConfig.ContainsKey("achievements"));
            return Promise.Resolved();
        });
        try
        {
            Assert.True(Resolved(SDK.InitServices()));
            // Exactly one entry: the step must run once per start, not once for each source of
            // application values.
            Assert.Equal(new[] { "snowline:True" }, seen);
        }
        finally
        {
            // Step registrations are static, so a step that does nothing takes over the name and
            // later starts stop writing to this list.
            SDK.RegisterServiceStep("test-step", _ => Promise.Resolved());
        }
    }

    /// <summary>
    /// A single catalogue element; the test adds the surrounding array brackets when it ships the
    /// file.
    /// </summary>
    const string ShopCatalogueJson = """
        {"skin": {"category_id": "skin", "name": "Board skins", "multiActivations": 3,
          "products": [{"category_id": "skin", "product_id": "default", "name": "Default", "order": 0, "quantity": 0}]}}
        """;
}
