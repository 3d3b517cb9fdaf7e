/*
 * Exercises the keyed save modules behind UserDataSaver, from cache entries that outlive a restart
 * to pushing and pulling them over the network. The constructor swaps the static Post delegate for
 * a fake that records each request and answers from _reply, so a test sets _reply before it pulls
 * and reads _posted afterwards. Dispose puts the real handler back, since the delegate is shared
 * by the whole process. Restart, from the base class, drops what lives in memory, so values read
 * after it must come from the cache and modules must be added again.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Services.CustomUserData;

public sealed class UserDataSaverTests : ServiceTest
{
    private readonly List<(string Route, JSONObject Fields)> _posted = new();
    /// <summary>
    /// Read when a request is posted, not when the fake is installed, so a test can change the
    /// reply between two calls.
    /// </summary>
    private string _reply = """{"status":1,"data":{}}""";

    public UserDataSaverTests()
    {
        UserDataSaver.Post = (route, fields) =>
        {
            // Recorded before answering, so a request can be inspected even if parsing the reply
            // throws.
            _posted.Add((route, fields));
            return Promise<APIResponse>.Resolved(new APIResponse(JSON.Parse(_reply).AsObject));
        };
    }

    public override void Dispose()
    {
        // Must happen even for tests that never post, because a fake left in the static field
        // would capture requests of later test classes.
        UserDataSaver.Post = (route, fields) => RequestHandler.Post(route, fields);
        base.Dispose();
    }

    [Fact]
    public void Every_module_type_round_trips_through_its_cache_entry_across_a_restart()
    {
        UserDataSaver.AddModule<IapSaveModule>("iap").NoAds = true;
        var scores = UserDataSaver.AddModule<ScoreSaveModule>("scores");
        scores.SetBestScore(40, "week");
        // Without a ranking name the score goes to a separate slot: "week" stays 40 and the
        // unnamed one holds 12.
        scores.SetBestScore(12);
        var shop = UserDataSaver.AddModule<ShopSaveModule>("shop");
        shop.Unlock("red");
        // Unlocking twice must leave a single "red" in the list checked below.
        shop.Unlock("red");
        shop.Activate("red");
        UserDataSaver.SetInt("runs", 3);
        UserDataSaver.SetString("name", "Ann");
        UserDataSaver.SetFloat("volume", 0.5f);
        // Global values reach the cache through this call; without it the restart would lose runs,
        // name and volume.
        UserDataSaver.Cache();
        Restart();

        Assert.True(UserDataSaver.AddModule<IapSaveModule>("iap").NoAds);
        scores = UserDataSaver.AddModule<ScoreSaveModule>("scores");
        Assert.Equal((40, 12, 0), (scores.GetBestScore("week"), scores.GetBestScore(), scores.GetBestScore("none")));
        shop = UserDataSaver.AddModule<ShopSaveModule>("shop");
        Assert.Equal(new[] { "red" }, shop.Unlocked);
        Assert.True(shop.IsActive("red"));
        Assert.Equal((3, "Ann", 0.5f), (UserDataSaver.GetInt("runs"), UserDataSaver.GetString("name"), UserDataSaver.GetFloat("volume")));
        Assert.NotNull(DataCache.GetJSONObject("USER_DATA_default"));
    }

    [Fact]
    public void Global_values_are_lost_on_a_restart_unless_cached()
    {
        Assert.Equal(0, UserDataSaver.GetInt("runs"));
        // Reading a global value is enough to make the "default" module exist.
        Assert.NotNull(UserDataSaver.GetModule<GlobalSaveModule>("default"));
        UserDataSaver.SetInt("runs", 3);
        Restart();
        // The fallback of 7 differs from both the lost 3 and the plain default 0, so the result
        // shows that nothing was stored.
        Assert.Equal(7, UserDataSaver.GetInt("runs", 7));
        Assert.False(UserDataSaver.GlobalDataHasKey("runs"));
    }

    [Fact]
    public void A_shop_state_without_an_active_element_reads_it_as_empty_and_leaves_it_out()
    {
        var shop = new ShopSaveModule();
        shop.Init(JSON.Parse("""{"unlocked_elements":["a"]}""").AsObject);
        Assert.Equal("", shop.Activated);
        Assert.True(shop.IsActive(""));
        Assert.Equal("""{"unlocked_elements":["a"]}""", shop.ToJSON().ToString());
        // "b" is not among the unlocked elements, so activating it changes nothing.
        shop.Activate("b");
        Assert.Equal("", shop.Activated);
        Assert.False(new ShopSaveModule().IsUnlocked("a"));
    }

    [Fact]
    public void Setting_the_score_saves_only_a_registered_module()
    {
        // An instance never added to UserDataSaver has no cache entry to write, so its setter
        // changes memory alone; the registered one below is saved without a call to Cache.
        new ScoreSaveModule().Score = 5;
        Assert.False(DataCache.HasDataKey("USER_DATA_scores"));
        UserDataSaver.AddModule<ScoreSaveModule>("scores").Score = 9;
        Restart();
        Assert.Equal(9, UserDataSaver.AddModule<ScoreSaveModule>("scores").Score);
    }

    [Fact]
    public void Modules_of_another_type_and_doubled_rankings_fail_plainly()
    {
        UserDataSaver.AddModule<IapSaveModule>("iap");
        Assert.Throws<InvalidCastException>(() => UserDataSaver.GetModule<ShopSaveModule>("iap"));
        var scores = new ScoreSaveModule();
        Assert.Throws<ArgumentException>(() => scores.Init(JSON.Parse("""{"BestScores":[{"rankId":"a","score":1},{"rankId":"a","score":2}]}""").AsObject));
        // The first "a" was stored before the second one threw, so a failed Init leaves the module
        // partly filled.
        Assert.Equal(1, scores.GetBestScore("a"));
        Assert.Throws<NotImplementedException>(() => new BaseOnly().ToJSON());
    }

    /// <summary>
    /// Overrides nothing, so calling ToJSON reaches the base implementation, which throws.
    /// </summary>
    private sealed class BaseOnly : DataSaveModule
    {
        public BaseOnly()
            : base(-1, TIME_UNIT.Milliseconds, false)
        {
        }
    }

    [Fact]
    public void A_push_sends_every_module_under_its_key()
    {
        UserDataSaver.AddModule<IapSaveModule>("iap").NoAds = true;
        UserDataSaver.SetInt("runs", 2);
        UserDataSaver.Push();

        var (route, fields) = Assert.Single(_posted);
        Assert.Equal("/custom_user_data/send", route);
        // Keys follow the order in which modules came to exist: "iap" was added first, "default"
        // appeared with SetInt.
        Assert.Equal("""{"iap":{"noads":true},"default":{"runs":2}}""", fields["custom_user_data"].ToString());
        Assert.True(DataCache.HasDataKey("USER_DATA_iap"));
    }

    [Fact]
    public void A_pull_replaces_registered_modules_and_ignores_the_others()
    {
        var iap = UserDataSaver.AddModule<IapSaveModule>("iap");
        _reply = """{"status":1,"data":{"custom_user_data":{"iap":{"noads":true},"unknown":{"x":1}}}}""";
        bool pulled = false;
        // The fake returns an already resolved promise, so the callback has run by the next line
        // and no frames are needed.
        UserDataSaver.Pull().Done(ok => pulled = ok);
        Assert.True(pulled);
        Assert.True(iap.NoAds);
        // A pull asks for the keys registered at that moment, which is why "unknown" in the reply
        // creates no module.
        Assert.Equal("""["iap"]""", _posted[0].Fields["containers_id"].ToString());
        Assert.Null(UserDataSaver.GetModule<IapSaveModule>("unknown"));

        _reply = """{"status":1,"data":{}}""";
        Exception? error = null;
        UserDataSaver.Pull().Catch(e => error = e);
        Assert.Equal("No Custom User Data", error?.Message);
        // A reply without custom_user_data rejects the pull and leaves the earlier pulled value in
        // place.
        Assert.True(iap.NoAds);
    }

    [Fact]
    public void Without_a_fake_the_push_is_refused_on_the_device()
    {
        UserDataSaver.Post = (route, fields) => RequestHandler.Post(route, fields);
        UserDataSaver.AddModule<IapSaveModule>("iap");
        // Await wraps the rejection in an InvalidOperationException, so the reason is found in
        // InnerException.
        Assert.Equal("OFFLINE SELECTED", Assert.Throws<InvalidOperationException>(() => Await(UserDataSaver.Push())).InnerException!.Message);
    }

    [Fact]
    public void The_save_store_push_meets_the_loaders_offline_gate_at_once()
    {
        DataSave.Set("money", 5);
        IPromise<APIResponse> push = DataSave.Push();
        // Checked without running any frames: the refusal has to be there when Push returns.
        Assert.Equal(PromiseState.Rejected, push.State);
        Exception? error = null;
        push.Catch(e => error = e);
        Assert.Equal("OFFLINE SELECTED", error?.Message);
    }
}
