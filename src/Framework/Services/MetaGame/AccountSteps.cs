/*
 * Forwards the start-up chain's account calls to the static Account class with arguments unchanged
 * and no state kept; ReloadMyself also passes its promise through AsPlain to match the interface.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame;

/// <summary>The start-up chain's account steps, answered by <see cref="Account"/>.</summary>
public sealed class AccountSteps : IAccountSteps
{
    public IPromise<APIResponse> Authentify() => Account.Authentify();

    public IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters) => Account.CreateAnonymous(parameters);

    public IPromise ReloadMyself(bool isSDKInit) => Account.ReloadMyself(isSDKInit).AsPlain();
}
