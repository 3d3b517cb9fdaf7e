using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.GamingCloud;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// The administrator calls of the shop and chest back office: each needs an open administrator
/// session, checked before anything is sent or changed, and never touches the cache.
/// </summary>
internal static class AdminRequests
{
    /// <summary>Rejected with the request layer's own not-logged-in error when no administrator session is open.</summary>
    public static IPromise<T> Guarded<T>(Func<IPromise<T>> operation)
    {
        if (!MemberController.IsSessionOpen())
            return Promise<T>.Rejected(new VadaroVeror(ERROR_STATUS.NOT_LOGGED_IN, RequestHandler.NotLoggedInMessage));
        try
        {
            return operation();
        }
        catch (Exception e)
        {
            return Promise<T>.Rejected(e);
        }
    }

    /// <summary>One record of the answer's data key; an answer without it is a failure, not a null success.</summary>
    public static IPromise<T> Send<T>(string route, string dataKey, JSONObject? fields, FormFile? file) where T : JSONBasedClass, new() =>
        Guarded(() => DataLoader.GetOne<T>(route, dataKey, fields ?? new JSONObject(), null, true, null, true, false, false, true, file)
            .Then(answer => answer == null
                ? Promise<T>.Rejected(new InvalidOperationException("The backend answered no " + dataKey + " to " + route))
                : Promise<T>.Resolved(answer)));

    /// <summary>The same for an answer whose content is not used.</summary>
    public static IPromise<bool> SendIgnoringAnswer<T>(string route, string dataKey, JSONObject? fields) where T : JSONBasedClass, new() =>
        Guarded(() => DataLoader.GetOne<T>(route, dataKey, fields ?? new JSONObject(), null, true, null, true, false, false, true)
            .Then(_ => true));
}
