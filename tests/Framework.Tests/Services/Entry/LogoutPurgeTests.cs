using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Services.Entry;

/// <summary>Every path that purges the cache leaves what the player owns: skins, wallets, saved progress.</summary>
public sealed class LogoutPurgeTests : BackendTest
{
    public LogoutPurgeTests() => Ship("shop_catalogue.json", """
        [{"skin": {"category_id": "skin", "products": [
            {"category_id": "skin", "product_id": "default"}, {"category_id": "skin", "product_id": "lava"}]}}]
        """);

    // The administrator login and creation run the same purge once the servers have answered;
    // those answers come from https hosts only, so that step is run here directly.
    public static TheoryData<string> Paths => new() { "player logout", "administrator logout", "administrator 601", "administrator login purge" };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_purge_spares_owned_skins_wallets_and_saves(string path)
    {
        Resolved(ShopController.UnlockShopProduct("skin", "lava"));
        Resolved(MoneyController.Earn(CURRENCY.SOFT, 500));
        DataSave.Set("skin", "lava");
        DataCache.CacheValue("some_backend_copy", new JSONString("x"));
        Restart();

        Purge(path);
        Restart();

        Assert.Null(DataCache.GetValue("some_backend_copy"));
        Assert.Equal(1, Resolved(ShopController.GetProduct("skin", "lava")).Quantity);
        Assert.Equal(500, Account.GetMyLocalProfile().GetWallet(CURRENCY.SOFT).Amount);
        Assert.Equal("lava", DataSave.Get("skin", ""));
    }

    private static void Purge(string path)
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
                OpenAdminSession();
                var reply = Json("""{"status": 0, "errors": [{"code": 601, "message": "expired"}]}""");
                var answer = new Promise<APIResponse>();
                RequestHandler.ResolvePromise("/admin/x", reply, answer, isAdmin: true);
                Assert.Equal(PromiseState.Rejected, answer.State);
                Assert.False(MemberController.IsSessionOpen());
                break;
            case "administrator login purge":
                CachePurge.Run();
                break;
        }
        DataCache.Flush();
    }
}
