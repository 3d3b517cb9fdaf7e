/*
 * Puts the request layer through a series of broken replies at once and checks that nothing hangs
 * or gets lost. The same faults are served on public and administrator routes and called through
 * RequestHandler, DataLoader and a pool flush. Outcome turns each promise into a true or false
 * that can be waited for, and after a restart the pool and the saved game are compared with what
 * was put in.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Services.Request;

public class BackendFaultTests : BackendTest
{
    [Fact]
    public void A_run_of_broken_replies_settles_every_promise_loses_no_pooled_request_and_keeps_the_saved_game()
    {
        // One second is shorter than the three-second delay of the "slow" reply, so that route
        // ends in a time-out.
        ShipSettings(requestTimeoutSeconds: 1);
        OpenAdminSession();
        DataSave.Set("current_level", 5);
        DataSave.Set("money", 777);
        // Both pooled routes are among the faulty ones below, so their replay fails and they have
        // to stay.
        DataCache.CacheList(RequestsPool.CACHE_KEY, new List<APIRequest> { new("/admin/garbage"), new("/admin/slow") });

        // "http500" carries a body that reads as a success and "nostatus" is valid JSON without a
        // status, so neither the body nor the HTTP code alone can decide.
        var faults = new (string Route, FakeBackend.Reply Reply)[]
        {
            ("garbage", new FakeBackend.Reply(200, "%%% not json at all")),
            ("truncated", new FakeBackend.Reply(200, "{\"status\": 1, \"data\": {\"items\": [{\"id\": ")),
            ("http500", new FakeBackend.Reply(500, """{"status": 1, "data": {}}""")),
            ("nostatus", new FakeBackend.Reply(200, """{"data": {"items": []}}""")),
            ("slow", new FakeBackend.Reply(200, """{"status": 1, "data": {}}""", TimeSpan.FromSeconds(3))),
        };
        foreach (var (route, reply) in faults)
        {
            Backend.Answer("/public/" + route, _ => reply);
            Backend.Answer("/admin/" + route, _ => reply);
        }

        var outcomes = new List<IPromise<bool>>();
        // Five routes with four calls apiece, plus the flush, give 21 promises in flight together.
        foreach (var (route, _) in faults)
        {
            outcomes.Add(Outcome(RequestHandler.Post("/public/" + route)));
            outcomes.Add(Outcome(RequestHandler.PostAsAdmin("/admin/" + route)));
            outcomes.Add(Outcome(DataLoader.GetList<APIRequest>("/admin/" + route, "items", adminUse: true, poolRequest: true)));
            outcomes.Add(Outcome(DataLoader.GetInternetObject("/public/" + route, null)));
        }
        outcomes.Add(Outcome(DataLoader.FlushRequestsPool()));

        Settle(outcomes.Select(o => (Func<PromiseState>)(() => o.State)).ToArray());

        // Resolved succeeds for each outcome, as Outcome resolves either way; the value false is
        // what says the request was rejected.
        Assert.All(outcomes, o => Assert.False(Resolved(o), "a broken reply was taken for a success"));
        Restart();
        // The other administrator routes were also called with poolRequest set, yet exactly the
        // two stored entries remain.
        Assert.Equal(new[] { "/admin/garbage", "/admin/slow" }, new RequestsPool().Requests.Select(r => r.Route));
        Assert.Equal(5, DataSave.Get("current_level", 0));
        Assert.Equal(777, DataSave.Get("money", 0));
    }

    // True when the promise resolved, false when it rejected; never left pending.
    private static IPromise<bool> Outcome<T>(IPromise<T> promise)
    {
        var outcome = new Promise<bool>();
        promise.Done(_ => outcome.Resolve(true), _ => outcome.Resolve(false));
        return outcome;
    }
}
