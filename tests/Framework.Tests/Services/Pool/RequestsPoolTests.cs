/*
 * Checks the pool that keeps failed administrator requests for a later replay. Tests fill it
 * either through a failing DataLoader call or by writing the list under RequestsPool.CACHE_KEY,
 * then run DataLoader.FlushRequestsPool against the fake backend. What was sent is read from
 * Backend.Requests, and what is left is read from a newly built pool.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Services.Pool;

public class RequestsPoolTests : BackendTest
{
    /// <summary>
    /// Writes the list straight to the cache, past the pool's own rules, so that routes the flush
    /// should drop can be put in as well.
    /// </summary>
    private static void Store(params string[] routes)
    {
        var list = routes.Select(route => new APIRequest(route, JSON.Parse("""{"n": "1"}""").AsObject)).ToList();
        DataCache.CacheList(RequestsPool.CACHE_KEY, list);
    }

    /// <summary>
    /// Builds a new pool on each call, so the result reflects the stored list and not one an
    /// earlier pool object holds.
    /// </summary>
    private static string[] Pooled() => new RequestsPool().Requests.Select(r => r.Route!).ToArray();

    [Fact]
    public void An_unreachable_host_pools_the_request_without_credentials_and_it_survives_a_restart()
    {
        OpenAdminSession();
        // Replaces the settings shipped by the constructor. The ".invalid" top-level domain is
        // reserved and does not resolve, so the request fails before any server is reached.
        ShipSettings(requestTimeoutSeconds: 5, host: "snowline-backend.invalid");

        var error = Rejected(DataLoader.GetInternetObject("/admin/shop/unlock", null, JSON.Parse("""{"product_id": "skin_red"}""").AsObject,
            useAppSlug: false, adminUse: true, poolRequest: true));

        Assert.Equal("Cannot resolve destination host", error.Message);
        Restart();
        APIRequest pooled = Assert.Single(new RequestsPool().Requests);
        Assert.Equal("/admin/shop/unlock", pooled.Route);
        Assert.False(pooled.UseAppSlug);
        Assert.Equal("skin_red", pooled.Parameters["product_id"].Value);
        // Looks at the raw text, since a credential could be stored without showing up in the
        // parsed request.
        string stored = DataCache.GetData(RequestsPool.CACHE_KEY);
        Assert.DoesNotContain("admin-secret", stored);
        Assert.DoesNotContain("token", stored);
    }

    [Fact]
    public void A_flush_drops_player_requests_and_replays_administrator_ones_with_this_run_s_credentials()
    {
        OpenAdminSession();
        Store("/user/send", "/admin/shop/unlock", "/master/ping");

        Assert.True(Resolved(DataLoader.FlushRequestsPool()));

        // The flush may also fetch the application, which is not a replay and is filtered out. The
        // two administrator routes must arrive in stored order; "/user/send" must not arrive.
        Assert.Equal(new[] { "/admin/shop/unlock", "/master/ping" }, Backend.Requests.Select(r => r.Route).Where(r => r != "/admin/application/get"));
        Assert.Equal("admin-secret", Backend.For("/admin/shop/unlock")[0].Fields["token"]);
        Assert.Empty(Pooled());
    }

    /// <summary>
    /// With true the replay counts as done and the flush goes on to "/admin/b"; with 500 it stops,
    /// and both requests stay pooled in their order.
    /// </summary>
    [Theory]
    [InlineData(702, true)]
    [InlineData(100, true)]
    [InlineData(302, true)]
    [InlineData(601, true)]
    [InlineData(607, true)]
    [InlineData(500, false)]
    public void A_replay_answered_with_an_error_is_dropped_only_for_the_codes_that_count_as_done(int code, bool dropped)
    {
        OpenAdminSession();
        Store("/admin/a", "/admin/b");
        Backend.Answer("/admin/a", $$"""{"status": 0, "errors": [{"code": {{code}}, "message": "m"}]}""");

        var flush = DataLoader.FlushRequestsPool();
        // Waits without judging the outcome, because the flush rejects in the 500 row.
        Settle(() => flush.State);

        // After a 601 the session is closed: the next request is refused with 607 unsent and dropped too.
        if (dropped)
        {
            Assert.Empty(Pooled());
        }
        else
        {
            Assert.Equal(new[] { "/admin/a", "/admin/b" }, Pooled());
            Assert.Equal((ERROR_STATUS)code, Assert.IsType<VadaroVeror>(Rejected(flush)).Code);
        }
        if (code == 601)
            Assert.Empty(Backend.For("/admin/b"));
    }

    [Fact]
    public void Without_an_administrator_session_nothing_is_sent_and_the_request_is_dropped()
    {
        Store("/admin/shop/unlock", "/master/ping");

        Assert.True(Resolved(DataLoader.FlushRequestsPool()));

        Assert.Empty(Backend.Requests);
        Assert.Empty(Pooled());
        // The restart shows that the removal itself was stored and the dropped requests do not
        // come back.
        Restart();
        Assert.Empty(Pooled());
    }

    [Fact]
    public void An_empty_pool_flushes_at_once_without_a_request()
    {
        var flush = DataLoader.FlushRequestsPool();

        // Checked before any frame has run: an empty pool must give an already resolved promise.
        Assert.Equal(Snowline.Engine.PromiseState.Resolved, flush.State);
        Assert.Empty(Backend.Requests);
    }
}
