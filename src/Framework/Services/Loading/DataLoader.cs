using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Services.DevTools.Request;

/// <summary>
/// How features get their data by route: from the cache when it can, from a data file shipped
/// with the game when the cache has nothing, and from the server, whose answer is cached and
/// merged into the records already handed out. This build is offline: only administrator
/// requests and routes containing "public" are sent; every other request is refused on the
/// device, and callers still get cached or shipped data when there is some.
/// </summary>
public static class DataLoader
{
    public const string OfflineSelected = "OFFLINE SELECTED";
    public const string SetupNoInternet = "SETUP NO INTERNET";
    public const string DataKeyMissing = "dataKey should be defined";
    public const string HostUnresolved = "Cannot resolve destination host";

    private static RequestsPool? _requestsPool;

    static DataLoader()
    {
        FrameworkRuntime.OnResetDo(() => _requestsPool = null);
    }

    /// <summary>The shared pool of failed requests, loaded from the cache on first use.</summary>
    public static RequestsPool REQUESTS_POOL => _requestsPool ??= new RequestsPool();

    public static IPromise<bool> FlushRequestsPool(bool isSDKInit = false) => REQUESTS_POOL.Flush(isSDKInit);

    public static IPromise<T?> GetOne<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null, bool useAppSlug = true,
        string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false, bool forceReset = false, bool needSDKInitialized = true,
        FormFile? file = null, long nbCacheTime = 3, TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        return GetData<T>(route, dataKey, parameters, cacheKey, useAppSlug, false, pathInStreamingAssets, adminUse, poolRequest, forceReset,
                needSDKInitialized, file, nbCacheTime, timeUnit, environment)
            .Then(list => list.Count > 0 ? list[0] : null);
    }

    public static IPromise<List<T>> GetList<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null, bool useAppSlug = true,
        string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false, bool forceReset = false, bool needSDKInitialized = true,
        FormFile? file = null, long nbCacheTime = 3, TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        return GetData<T>(route, dataKey, parameters, cacheKey, useAppSlug, true, pathInStreamingAssets, adminUse, poolRequest, forceReset,
            needSDKInitialized, file, nbCacheTime, timeUnit, environment);
    }

    public static IPromise<List<T>> GetData<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null, bool useAppSlug = true,
        bool isList = true, string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false, bool forceReset = false,
        bool needSDKInitialized = true, FormFile? file = null, long nbCacheTime = 3, TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        bool forced = adminUse && forceReset;
        CachedData? entry = null;
        if (!forced && cacheKey is not null)
        {
            List<T>? valid = DataCache.GetList<T>(cacheKey, out entry, false, environment);
            if (valid is not null)
                return Promise<List<T>>.Resolved(valid);
        }

        bool serverCached = false;
        List<T>? result = null;
        IPromise<List<T>> server = GetInternetArray(route, dataKey, parameters, useAppSlug, isList, adminUse, poolRequest, needSDKInitialized, file)
            .Then(array =>
            {
                List<T> list = array.ConvertIntoList<T>() ?? new List<T>();
                if (cacheKey is not null)
                {
                    DataCache.GetList<T>(cacheKey, out CachedData? again, false, environment);
                    MergeInto(list, again?.ConvertToList<T>());
                    DataCache.CacheList(cacheKey, list, nbCacheTime, timeUnit, false, environment);
                    serverCached = true;
                }
                result = list;
                return list;
            });
        var road = new Road<List<T>>(server);

        List<T>? expired = entry?.ConvertToList<T>();
        if (expired is not null)
            return Promise<List<T>>.Resolved(expired);

        if (forced || pathInStreamingAssets is null)
            return road.Wait();

        var answer = new Promise<List<T>>();
        StreamingAssets.GetArray(pathInStreamingAssets, environment).Done(
            shipped =>
            {
                if (shipped is null)
                {
                    road.Wait().Done(answer.Resolve, answer.Reject);
                    return;
                }
                if (result is not null)
                {
                    answer.Resolve(result);
                    return;
                }
                try
                {
                    List<T> list = shipped.ConvertIntoList<T>() ?? new List<T>();
                    if (cacheKey is not null && !serverCached)
                        DataCache.CacheList(cacheKey, list, nbCacheTime, timeUnit, false, environment);
                    answer.Resolve(list);
                }
                catch (Exception e)
                {
                    answer.Reject(e);
                }
            },
            _ => road.Wait().Done(answer.Resolve, answer.Reject));
        return answer;
    }

    /// <summary>The untyped form of <see cref="GetList{T}"/>: JSON arrays, no records, no merge.</summary>
    public static IPromise<JSONArray> GetJSONArray(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null, bool useAppSlug = true,
        string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false, bool forceReset = false, bool needSDKInitialized = true,
        FormFile? file = null, long nbCacheTime = 3, TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
    {
        bool forced = adminUse && forceReset;
        CachedData? entry = null;
        if (!forced && cacheKey is not null)
        {
            DataCache.GetJSONArray(cacheKey, out entry, false, environment);
            if (entry is not null && entry.IsValid() && entry.GetJSONArray() is { } valid)
                return Promise<JSONArray>.Resolved(valid);
        }

        bool serverCached = false;
        JSONArray? result = null;
        IPromise<JSONArray> server = GetInternetArray(route, dataKey, parameters, useAppSlug, true, adminUse, poolRequest, needSDKInitialized, file)
            .Then(array =>
            {
                if (cacheKey is not null)
                {
                    DataCache.CacheJSONArray(cacheKey, array, nbCacheTime, timeUnit, false, environment);
                    serverCached = true;
                }
                result = array;
                return array;
            });
        var road = new Road<JSONArray>(server);

        if (entry?.GetJSONArray() is { } expired)
            return Promise<JSONArray>.Resolved(expired);

        if (forced || pathInStreamingAssets is null)
            return road.Wait();

        var answer = new Promise<JSONArray>();
        StreamingAssets.GetArray(pathInStreamingAssets, environment).Done(
            shipped =>
            {
                if (shipped is null)
                {
                    road.Wait().Done(answer.Resolve, answer.Reject);
                    return;
                }
                if (result is not null)
                {
                    answer.Resolve(result);
                    return;
                }
                if (cacheKey is not null && !serverCached)
                    DataCache.CacheJSONArray(cacheKey, shipped, nbCacheTime, timeUnit, false, environment);
                answer.Resolve(shipped);
            },
            _ => road.Wait().Done(answer.Resolve, answer.Reject));
        return answer;
    }

    /// <summary>A map of records by key; an expired entry counts as none.</summary>
    public static IPromise<Dictionary<string, T>> GetMap<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null, bool useAppSlug = true,
        string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false, bool needSDKInitialized = true, bool forceReset = false,
        long nbCacheTime = 3, TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        bool forced = adminUse && forceReset;
        if (!forced && cacheKey is not null)
        {
            Dictionary<string, T>? valid = DataCache.GetDictionary<T>(cacheKey, false, environment);
            if (valid is not null)
                return Promise<Dictionary<string, T>>.Resolved(valid);
        }

        bool serverCached = false;
        IPromise<JSONObject> server = GetInternetObject(route, dataKey, parameters, useAppSlug, adminUse, poolRequest, needSDKInitialized)
            .Then(obj =>
            {
                if (cacheKey is not null)
                {
                    DataCache.CacheDictionary(cacheKey, obj.ConvertIntoDictionary<T>(), nbCacheTime, timeUnit, false, environment);
                    serverCached = true;
                }
                return obj;
            });
        var road = new Road<JSONObject>(server);

        Dictionary<string, T> Final(JSONObject obj)
        {
            if (serverCached && cacheKey is not null && DataCache.GetDictionary<T>(cacheKey, false, environment) is { } stored)
                return stored;
            Dictionary<string, T> map = obj.ConvertIntoDictionary<T>();
            if (cacheKey is not null)
                DataCache.CacheDictionary(cacheKey, map, nbCacheTime, timeUnit, false, environment);
            return map;
        }

        if (forced || pathInStreamingAssets is null)
            return road.Wait().Then(Final);

        var answer = new Promise<Dictionary<string, T>>();
        void WaitServer() => road.Wait().Then(Final).Done(answer.Resolve, answer.Reject);
        StreamingAssets.GetObject(pathInStreamingAssets, environment).Done(
            shipped =>
            {
                if (shipped is null)
                {
                    WaitServer();
                    return;
                }
                try
                {
                    answer.Resolve(Final(shipped));
                }
                catch (Exception e)
                {
                    answer.Reject(e);
                }
            },
            _ => WaitServer());
        return answer;
    }

    /// <summary>The server's payload as an array: the list under <paramref name="dataKey"/>, or the one object asked for.</summary>
    public static IPromise<JSONArray> GetInternetArray(string route, string? dataKey, JSONObject? parameters = null, bool useAppSlug = true, bool isList = true,
        bool adminUse = false, bool poolRequest = false, bool needSDKInitialized = true, FormFile? file = null)
    {
        if (!PassesGate(route, adminUse))
            return Promise<JSONArray>.Rejected(new Exception(OfflineSelected));
        if (isList && dataKey is null)
            return Promise<JSONArray>.Rejected(new Exception(DataKeyMissing));
        return Send(route, parameters, useAppSlug, adminUse, poolRequest, needSDKInitialized, file).Then(reply =>
        {
            if (isList)
            {
                if (reply.Data?[dataKey!] is not JSONArray list)
                    throw new VadaroVeror(ERROR_STATUS.UNKNOWN_ERROR, "The reply holds no list \"" + dataKey + "\".");
                return list;
            }
            JSONNode? one = dataKey is null ? reply.Data : reply.Data?[dataKey];
            var array = new JSONArray();
            if (one is JSONObject obj)
                array.Add(obj);
            return array;
        });
    }

    /// <summary>The server's payload as an object: the member <paramref name="dataKey"/> of the data, or the data itself.</summary>
    public static IPromise<JSONObject> GetInternetObject(string route, string? dataKey, JSONObject? parameters = null, bool useAppSlug = true,
        bool adminUse = false, bool poolRequest = false, bool needSDKInitialized = true, FormFile? file = null)
    {
        if (!PassesGate(route, adminUse))
            return Promise<JSONObject>.Rejected(new Exception(SetupNoInternet));
        return Send(route, parameters, useAppSlug, adminUse, poolRequest, needSDKInitialized, file).Then(reply =>
        {
            JSONNode? payload = dataKey is null ? reply.Data : reply.Data?[dataKey];
            return payload as JSONObject ?? throw new VadaroVeror(ERROR_STATUS.UNKNOWN_ERROR, "The reply holds no object \"" + dataKey + "\".");
        });
    }

    private static bool PassesGate(string route, bool adminUse) =>
        adminUse || route.Contains("public", StringComparison.Ordinal);

    private static IPromise<APIResponse> Send(string route, JSONObject? parameters, bool useAppSlug, bool adminUse, bool poolRequest, bool needSDKInitialized, FormFile? file)
    {
        // The pool keeps the caller's own fields: the handler adds credentials to the form in place.
        JSONObject? callerFields = poolRequest ? Copy(parameters) : null;
        var result = new Promise<APIResponse>();
        IPromise<bool> flushed = poolRequest ? FlushRequestsPool(false) : Promise<bool>.Resolved(true);
        flushed
            .Then(_ => adminUse
                ? RequestHandler.PostAsAdmin(route, parameters, useAppSlug, false, file, null)
                : RequestHandler.Post(route, parameters, needSDKInitialized, file))
            .Done(result.Resolve, error =>
            {
                if (poolRequest && error.Message == HostUnresolved)
                    REQUESTS_POOL.AddRequest(new APIRequest(route, callerFields, useAppSlug));
                result.Reject(error);
            });
        return result;
    }

    private static JSONObject Copy(JSONObject? json) =>
        json is null ? new JSONObject() : JSON.Parse(json.ToString()).AsObject;

    private static void MergeInto<T>(List<T> fresh, List<T>? old) where T : JSONBasedClass
    {
        if (old is null)
            return;
        for (int i = 0; i < fresh.Count; i++)
        {
            T item = fresh[i];
            if (item is null)
                continue;
            T? match = old.FirstOrDefault(o => o is not null && item.IsSame(o));
            if (match is null)
                continue;
            match.Update(item);
            fresh[i] = match;
        }
    }

    /// <summary>
    /// A server road that may be waited for later, or never: its rejection is taken at once, so a
    /// failure behind a cached or shipped answer is dropped instead of reported as unhandled.
    /// </summary>
    private sealed class Road<TValue> where TValue : class
    {
        private readonly IPromise<TValue?> _settled;
        private Exception? _error;

        public Road(IPromise<TValue> server)
        {
            _settled = server.Then(value => (TValue?)value).Catch(e =>
            {
                _error = e;
                return null;
            });
        }

        public IPromise<TValue> Wait() => _settled.Then(value => value ?? throw _error!);
    }
}
