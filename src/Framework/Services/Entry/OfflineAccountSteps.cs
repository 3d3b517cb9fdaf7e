/*
 * Rejects both login steps at once with the same message, leaving ReloadMyself, which goes through
 * SDK.Init, as the one step that can succeed.
 */
using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame;
using Snowline.Engine;

namespace Ondrix;

/// <summary>The account steps of the offline build: no login ever reaches the server.</summary>
public sealed class OfflineAccountSteps : IAccountSteps
{
    public const string OfflineSelected = "OFFLINE SELECTED";
    public const string NotLoggedIn = "You are not logged in";

    /// <summary>
    /// A plain Exception, not a VadaroVeror, so SDK's Recover passes it on instead of trying an
    /// anonymous account.
    /// </summary>
    public IPromise<APIResponse> Authentify() => Promise<APIResponse>.Rejected(new Exception(OfflineSelected));

    public IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters) => Promise<LoginResponse>.Rejected(new Exception(OfflineSelected));

    public IPromise ReloadMyself(bool isSDKInit)
    {
        if (isSDKInit && !Session.Instance.IsOpen)
            return Promise.Rejected(new Exception(NotLoggedIn));
        // With isSDKInit true, Init answers at once, so a reload inside the start-up chain never
        // waits on that chain.
        return SDK.Init(autoCreateAccount: true, isAdmin: false, isSDKInit).AsPlain();
    }
}
