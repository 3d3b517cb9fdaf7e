/*
 * Wraps one graph request of the SDK in a promise. A caller subscribes to ResultPromise and then
 * calls StartCall, which queues the request on the main thread; the SDK answers through Deleg, and
 * OnResult settles the promise.
 */
using Ondrix.Libs.JSON;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Tools.Facebook;

/// <summary>One graph request, sent from the frame queue; its answer as a JSON object.</summary>
public class FBDelegate
{
    public readonly string route;
    public readonly Dictionary<string, string> parameters;
    readonly Promise<JSONObject> resultPromise = new();
    public readonly Action<SocialGraphResult> Deleg;

    public FBDelegate(string route, Dictionary<string, string>? parameters = null)
    {
        this.route = route;
        this.parameters = parameters ?? new Dictionary<string, string>();
        Deleg = OnResult;
    }

    public IPromise<JSONObject> ResultPromise => resultPromise;

    /// <summary>
    /// The SDK is looked up when the queued action runs, so one put in place after this call is
    /// still the one used.
    /// </summary>
    public void StartCall() =>
        MainThreadExecutor.ExecuteInUpdate(() => FbWraper.Sdk.GraphGet(route, parameters, Deleg));

    void OnResult(SocialGraphResult result)
    {
        if (!result.Cancelled && string.IsNullOrEmpty(result.Error) && result.HasResultDictionary)
        {
            try
            {
                var node = JSON.Parse(result.RawResult);
                // Valid JSON that is not an object resolves with null instead of rejecting, so
                // subscribers must check for it, as FbWraper.AuthCallback does.
                resultPromise.Resolve(node is not null && node.IsObject ? node.AsObject : null!);
            }
            catch (Exception e)
            {
                resultPromise.Reject(e);
            }
            return;
        }
        resultPromise.Reject(new Exception("Route : " + route + " Error: " + result.Error + " result : " + result.RawResult));
    }
}
