/*
 * Runs one scenario over five ways of ending or changing a session, each of which purges the
 * cache. The test stores a skin, a wallet amount, a saved value and feature keys, next to one
 * entry that must disappear, then restarts, calls Purge with the path's name, restarts again and
 * reads everything back. The administrator login and creation paths need an HTTPS server, so they
 * redirect the static workspace hosts to a loopback one, and Dispose undoes that.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.Workspace;
using Ondrix.Tools.Web;
using Snowline.Engine;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Services.Entry;

/// <summary>Every path that purges the cache leaves what the player owns: skins, wallets, saved progress.</summary>
public sealed class LogoutPurgeTests : BackendTest
{
    /// <summary>
    /// The catalogue must be in place before the shop is used, because the test unlocks "lava" from
    /// it.
    /// </summary>
    public LogoutPurgeTests() => Ship("shop_catalogue.json", """
        [{"skin": {"category_id": "skin", "products": [
            {"category_id": "skin", "product_id": "default"}, {"category_id": "skin", "product_id": "lava"}]}}]
        """);

    /// <summary>
    /// Each name must match a case in Purge, which has no default: an unmatched name would purge
    /// nothing and fail on the entry expected to vanish.
    /// </summary>
    public static TheoryData<string> Paths => new()
    {
        "player logout", "administrator logout", "administrator 601", "administrator login", "administrator creation",
    };

    // What the features keep of the player's own progress: no login brings it back offline.
    private static readonly string[] PlayerKeys =
    {
        "ACHIEVEMENT_KEYS", "ACHIEVEMENTS_first_race", "MY_CHESTS", "DAILY_REWARD", "DAILY_REWARD_CHECK_IN",
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_purge_spares_owned_skins_wallets_and_saves(string path)
    {
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        Resolved(MoneyController.Earn(CURRENCY.SOFT, 500));
        DataSave.Set("skin", "lava");
        // The control entry: if it were still there afterwards, the purge did not run and the
        // other checks would prove nothing.
        DataCache.CacheValue("some_backend_copy", new JSONString("x"));
        // Cached by the same call as the control entry, with no flag to keep them, so it is the
        // key that decides their survival.
        foreach (string key in PlayerKeys)
            DataCache.CacheValue(key, new JSONString("kept " + key));
        // Makes the purge work on stored data instead of on objects still held in memory by the
        // setup.
        Restart();

        Purge(path);
        // A second restart, so the checks read what the purge left in storage.
        Restart();

        Assert.Null(DataCache.GetValue("some_backend_copy"));
        Assert.Equal(1, Resolved(ShopController.GetProduct("skin", "lava")).Quantity);
        Assert.Equal(500, Account.GetMyLocalProfile().GetWallet(CURRENCY.SOFT).Amount);
        Assert.Equal("lava", DataSave.Get("skin", ""));
        Assert.All(PlayerKeys, key => Assert.Equal("kept " + key, (string?)DataCache.GetValue(key)));
    }

    /// <summary>
    /// Captured when the test object is built, before a path overwrites these static settings.
    /// </summary>
    private readonly (string Production, string Stage) _hosts = (WorkspaceSettings.ProductionHost, WorkspaceSettings.StageHost);

    // The administrator logs in on the production and stage servers, which speak https only.
    private void ServeTheAdministratorServers()
    {
        var certificate = FakeBackend.LoopbackCertificate();
        // The loopback certificate is trusted for this test alone; Dispose clears it again.
        HttpTransport.ExtraTrustedCertificate = certificate;
        // Both environments point at the same local server, with the port that ServeHttps returns,
        // so a request to either one is answered by Backend.
        WorkspaceSettings.ProductionHost = WorkspaceSettings.StageHost = "127.0.0.1:" + Backend.ServeHttps(certificate);
    }

    public override void Dispose()
    {
        HttpTransport.ExtraTrustedCertificate = null;
        (WorkspaceSettings.ProductionHost, WorkspaceSettings.StageHost) = _hosts;
        base.Dispose();
    }

    private void Purge(string path)
    {
        switch (path)
        {
            case "player logout":
                Account.Logout();
                break;
            case "administrator logout":
                MemberController.LogOut();
                break;
            case "administrator 601":
                // A session has to be open first, or the later check that it closed would pass
                // without the 601 reply doing anything.
                OpenAdminSession();
                var reply = Json("""{"status": 0, "errors": [{"code": 601, "message": "expired"}]}""");
                var answer = new Promise<APIResponse>();
                // Feeds the parsed reply straight to the handler, so no server is involved. Code
                // 601 on an administrator request rejects the promise and closes the session.
                RequestHandler.ResolvePromise("/admin/x", reply, answer, isAdmin: true);
                Assert.Equal(PromiseState.Rejected, answer.State);
                Assert.False(MemberController.IsSessionOpen());
                break;
            case "administrator login":
                ServeTheAdministratorServers();
                // Set before the login call, which waits for this answer.
                Backend.Answer("/admin/member/login", """{"status": 1, "data": {"id": "admin-1", "token": "admin-secret"}}""");
                Resolved(MemberController.Login("a@b.c", "pw"));
                Assert.True(MemberController.IsSessionOpen(WorkspaceSettings.ENVIRONMENT.STAGE));
                break;
            case "administrator creation":
                ServeTheAdministratorServers();
                Backend.Answer("/admin/member/create", """{"status": 1, "data": {"id": "admin-1", "token": "admin-secret"}}""");
                Resolved(MemberController.Create("a@b.c", "pw", "Ada", "Byron"));
                break;
        }
        // Writes the purge out before the caller restarts, whichever path ran.
        DataCache.Flush();
    }
}
