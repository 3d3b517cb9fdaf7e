using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Snowline.Engine;

namespace Ondrix.Services.DevTools.Request;

/// <summary>
/// Requests that could not leave the device because the server's host could not be resolved,
/// kept in the cache so they survive a restart, and replayed one at a time in arrival order.
/// Only administrator requests are replayed; a player request is dropped unsent.
/// </summary>
public class RequestsPool
{
    public const string CACHE_KEY = "POOLED_REQUESTS";

    // Codes the server answers for a request that needs no replay any more.
    private static readonly HashSet<ERROR_STATUS> DoneCodes = new()
    {
        ERROR_STATUS.ALREADY_OPERATED, ERROR_STATUS.UNGIVEN_X, ERROR_STATUS.USER_NOT_FOUND, ERROR_STATUS.WRONG_TOKEN, ERROR_STATUS.NOT_LOGGED_IN,
    };

    private readonly List<APIRequest> _pooledRequests;

    public RequestsPool()
    {
        _pooledRequests = DataCache.GetList<APIRequest>(CACHE_KEY) ?? new List<APIRequest>();
    }

    /// <summary>The pooled requests in arrival order (a copy).</summary>
    public IReadOnlyList<APIRequest> Requests => _pooledRequests.ToArray();

    public void AddRequest(APIRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _pooledRequests.Add(request);
        Store();
    }

    /// <summary>Replays the pool; resolves true once it is empty, rejects with the first failure that does not count as done.</summary>
    public IPromise<bool> Flush(bool isSDKInit = false)
    {
        while (_pooledRequests.Count > 0 && !_pooledRequests[0].UseAdmin)
        {
            _pooledRequests.RemoveAt(0);
            Store();
        }
        if (_pooledRequests.Count == 0)
            return Promise<bool>.Resolved(true);

        APIRequest first = _pooledRequests[0];
        // Without an administrator session the handler refuses with 607 before sending: that
        // counts as done, so the request is dropped rather than blocking every later flush.
        var result = new Promise<bool>();
        // The stored form stays clean: the handler completes a copy with this run's credentials.
        JSONObject form = JSON.Parse(first.Parameters.ToString()).AsObject;
        RequestHandler.PostAsAdmin(first.Route!, form, first.UseAppSlug).Done(
            _ => Next(first, isSDKInit, result),
            error =>
            {
                if (error is VadaroVeror backend && DoneCodes.Contains(backend.Code) && backend.InnerException is null)
                    Next(first, isSDKInit, result);
                else
                    result.Reject(error);
            });
        return result;
    }

    private void Next(APIRequest done, bool isSDKInit, Promise<bool> result)
    {
        _pooledRequests.Remove(done);
        Store();
        Flush(isSDKInit).Done(result.Resolve, result.Reject);
    }

    private void Store() =>
        DataCache.CacheList(CACHE_KEY, _pooledRequests, -1, TIME_UNIT.Milliseconds, keepOnLogout: false);
}
