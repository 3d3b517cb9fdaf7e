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
        bool serverCached = false;
        List<T>? result = null;
        return CacheFirst<JSONArray, List<T>>(
            valid: forced || cacheKey is null ? null : () => DataCache.GetList<T>(cacheKey, out entry, false, environment),
            expired: () => entry?.ConvertToList<T>(),
            server: () => GetInternetArray(route, dataKey, parameters, useAppSlug, isList, adminUse, poolRequest, needSDKInitialized, file)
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
                }),
            shipped: forced || pathInStreamingAssets is null ? null : () => StreamingAssets.GetArray(pathInStreamingAssets, environment),
            fromShipped: shipped =>
            {
                if (result is not null)
                    return result;
                List<T> list = shipped.ConvertIntoList<T>() ?? new List<T>();
                if (cacheKey is not null && !serverCached)
                    DataCache.CacheList(cacheKey, list, nbCacheTime, timeUnit, false, environment);
                return list;
            });
    }

    /// <summary>The untyped form of <see cref="GetList{T}"/>: JSON arrays, no records, no merge.</summary>
    public static IPromise<JSONArray> GetJSONArray(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null, bool useAppSlug = true,
        string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false, bool forceReset = false, bool needSDKInitialized = true,
        FormFile? file = null, long nbCacheTime = 3, TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
    {
        bool forced = adminUse && forceReset;
        CachedData? entry = null;
        bool serverCached = false;
        JSONArray? result = null;
        return CacheFirst<JSONArray, JSONArray>(
            valid: forced || cacheKey is null ? null : () =>
            {
                DataCache.GetJSONArray(cacheKey, out entry, false, environment);
                return entry is not null && entry.IsValid() ? entry.GetJSONArray() : null;
            },
            expired: () => entry?.GetJSONArray(),
            server: () => GetInternetArray(route, dataKey, parameters, useAppSlug, true, adminUse, poolRequest, needSDKInitialized, file)
                .Then(array =>
                {
                    if (cacheKey is not null)
                    {
                        DataCache.CacheJSONArray(cacheKey, array, nbCacheTime, timeUnit, false, environment);
                        serverCached = true;
                    }
                    result = array;
                    return array;
                }),
            shipped: forced || pathInStreamingAssets is null ? null : () => StreamingAssets.GetArray(pathInStreamingAssets, environment),
            fromShipped: shipped =>
            {
                if (result is not null)
                    return result;
                if (cacheKey is not null && !serverCached)
                    DataCache.CacheJSONArray(cacheKey, shipped, nbCacheTime, timeUnit, false, environment);
                return shipped;
            });
    }

    /// <summary>A map of records by key; an expired entry counts as none.</summary>
    public static IPromise<Dictionary<string, T>> GetMap<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null, bool useAppSlug = true,
        string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false, bool needSDKInitialized = true, bool forceReset = false,
        long nbCacheTime = 3, TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        bool forced = adminUse && forceReset;
        bool serverCached = false;

        // The server's map as cached, else the records of the object given, cached.
        Dictionary<string, T> Final(JSONObject obj)
        {
            if (serverCached && cacheKey is not null && DataCache.GetDictionary<T>(cacheKey, false, environment) is { } stored)
                return stored;
            Dictionary<string, T> map = obj.ConvertIntoDictionary<T>();
            if (cacheKey is not null)
                DataCache.CacheDictionary(cacheKey, map, nbCacheTime, timeUnit, false, environment);
            return map;
        }

        return CacheFirst<JSONObject, Dictionary<string, T>>(
            valid: forced || cacheKey is null ? null : () => DataCache.GetDictionary<T>(cacheKey, false, environment),
            expired: () => null,
            server: () => GetInternetObject(route, dataKey, parameters, useAppSlug, adminUse, poolRequest, needSDKInitialized)
                .Then(obj =>
                {
                    if (cacheKey is not null)
                    {
                        DataCache.CacheDictionary(cacheKey, obj.ConvertIntoDictionary<T>(), nbCacheTime, timeUnit, false, environment);
                        serverCached = true;
                    }
                    return Final(obj);
                }),
            shipped: forced || pathInStreamingAssets is null ? null : () => StreamingAssets.GetObject(pathInStreamingAssets, environment),
            fromShipped: Final);
    }

    /// <summary>
    /// The loading order every cache-first read shares. A valid cache entry answers at once.
    /// Otherwise the server road starts; an expired entry answers while it refreshes the cache;
    /// else the shipped file answers (the server's answer instead when it came first); without a
    /// shipped file, or when it cannot be read, the server's answer or failure is the result.
    /// </summary>
    /// <param name="valid">Reads a valid cache entry; null skips the cache.</param>
    /// <param name="expired">The answer of the entry that <paramref name="valid"/> found expired, or null.</param>
    /// <param name="server">Starts the server road; its value is already converted and cached.</param>
    /// <param name="shipped">Reads the shipped file (null when there is none); null skips it.</param>
    /// <param name="fromShipped">The answer for a shipped file that was read.</param>
    private static IPromise<TResult> CacheFirst<TShipped, TResult>(Func<TResult?>? valid, Func<TResult?> expired, Func<IPromise<TResult>> server,
        Func<IPromise<TShipped>>? shipped, Func<TShipped, TResult> fromShipped)
        where TShipped : class
        where TResult : class
    {
        if (valid?.Invoke() is { } cached)
            return Promise<TResult>.Resolved(cached);

        var road = new Road<TResult>(server());

        if (expired() is { } stale)
            return Promise<TResult>.Resolved(stale);

        if (shipped is null)
            return road.Wait();

        var answer = new Promise<TResult>();
        shipped().Done(
            file =>
            {
                if (file is null)
                {
                    road.Wait().Done(answer.Resolve, answer.Reject);
                    return;
                }
                try
                {
                    answer.Resolve(fromShipped(file));
                }
                catch (Exception e)
                {
                    answer.Reject(e);
                }
            },
            _ => road.Wait().Done(answer.Resolve, answer.Reject));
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
