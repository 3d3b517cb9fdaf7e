using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Ondrix;

/// <summary>
/// The account operations the start-up chain calls: authenticate the stored session, create an
/// anonymous account, reload the local profile. The account layer provides them; until it is
/// plugged in, <see cref="OfflineAccountSteps"/> answers as this offline build does.
/// </summary>
public interface IAccountSteps
{
    IPromise<APIResponse> Authentify();

    IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters);

    /// <summary>Reloads the local profile (its value is not used by the chain).</summary>
    IPromise ReloadMyself(bool isSDKInit);
}
