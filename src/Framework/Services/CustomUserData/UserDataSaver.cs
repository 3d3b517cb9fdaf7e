/*
 * Maps text keys to live save modules and moves their state between memory, the cache and the
 * backend. AddModule creates a module and restores it from its cache entry, after which the cache
 * and backend methods work on what is registered and skip unknown keys. Push writes the cache
 * before it sends; Pull loads the reply into the modules, caches them and then waits for their
 * CustomInit. The global value methods share one GlobalSaveModule, created on first use.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Ondrix.Services.CustomUserData;

/// <summary>
/// The registry of named save modules. Each module is cached as one entry
/// ("USER_DATA_" + its key), and all of them are sent to or read from the backend together.
/// Global values live in the module registered under "default"; they change memory only until
/// the next <see cref="Cache()"/> or <see cref="Push()"/>.
/// </summary>
public static class UserDataSaver
{
    public static string PullRoute = "/custom_user_data/get";
    public static string PushRoute = "/custom_user_data/send";
    public static string KEY_CACHE = "USER_DATA";
    private static Dictionary<string, DataSaveModule> modules = new();
    public static string GLOBAL_KEY = "default";

    public const string NoCustomUserData = "No Custom User Data";

    /// <summary>
    /// A framework reset swaps in a new table and leaves the cache entries alone, so modules added
    /// afterwards are restored from them.
    /// </summary>
    static UserDataSaver() => Ondrix.Tools.Ludic.FrameworkRuntime.OnResetDo(() => modules = new Dictionary<string, DataSaveModule>());

    public static Dictionary<string, DataSaveModule> Modules
    {
        get => modules;
        // Null becomes an empty table, so the other methods can use the field without a check.
        set => modules = value ?? new Dictionary<string, DataSaveModule>();
    }

    /// <summary>The Post of the request layer; tests replace it.</summary>
    internal static Func<string, JSONObject, IPromise<APIResponse>> Post { get; set; } =
        (route, parameters) => RequestHandler.Post(route, parameters);

    // ---- registry ----

    /// <summary>The module of that key, registered (and restored from its cache entry) when new.</summary>
    public static T AddModule<T>(string key) where T : DataSaveModule, new()
    {
        // A key keeps the module type it was first registered with; asking for it as an unrelated
        // type fails in the cast.
        if (modules.TryGetValue(key, out DataSaveModule? existing))
            return (T)existing;
        var module = new T();
        // Registered before the restore, so a module that calls Save while loading is already
        // found in the table.
        modules[key] = module;
        module.Restore(GetCacheKey(key));
        return module;
    }

    public static T? GetModule<T>(string key) where T : DataSaveModule =>
        modules.TryGetValue(key, out DataSaveModule? module) ? (T)module : null;

    public static void Reset(string key)
    {
        if (modules.TryGetValue(key, out DataSaveModule? module))
            module.Reset();
    }

    /// <summary>
    /// The prefix is read on each call, so changing KEY_CACHE at run time makes entries written
    /// under the old prefix unreachable.
    /// </summary>
    public static string GetCacheKey(string key) => KEY_CACHE + "_" + key;

    // ---- cache ----

    public static void Cache()
    {
        foreach (var (key, module) in modules)
            module.Cache(GetCacheKey(key));
    }

    public static void Cache(DataSaveModule module)
    {
        foreach (var (key, registered) in modules)
        {
            // A module does not know its own key, so it is found by identity. One that is not
            // registered is passed over without an error.
            if (ReferenceEquals(registered, module))
            {
                module.Cache(GetCacheKey(key));
                return;
            }
        }
    }

    public static void Cache(string key) => Cache(new[] { key });

    public static void Cache(string[] keys)
    {
        foreach (string key in keys)
        {
            if (modules.TryGetValue(key, out DataSaveModule? module))
                module.Cache(GetCacheKey(key));
        }
    }

    public static void RestoreFromCache(bool forceReset = false)
    {
        // A module without a cached entry keeps its present state, because Restore returns before
        // its Reset.
        foreach (var (key, module) in modules)
            module.Restore(GetCacheKey(key), forceReset);
    }

    public static void RestoreFromCache(string key, bool forceReset = false)
    {
        if (modules.TryGetValue(key, out DataSaveModule? module))
            module.Restore(GetCacheKey(key), forceReset);
    }

    // ---- backend ----

    public static IPromise<APIResponse> Push() => Push(modules.Keys.ToArray());

    public static IPromise<APIResponse> Push(string key) => Push(new[] { key });

    public static IPromise<APIResponse> Push(string[] keys)
    {
        // Written before sending, so the local copy is current even if the request fails.
        Cache(keys);
        var data = new JSONObject();
        foreach (string key in keys)
        {
            // Unknown keys are left out; if none is known, the request still goes out with an
            // empty object.
            if (modules.TryGetValue(key, out DataSaveModule? module))
                data[key] = module.ToJSON();
        }
        var parameters = new JSONObject();
        parameters["custom_user_data"] = data;
        return Post(PushRoute, parameters);
    }

    /// <summary>Reads every registered module back from the backend; unknown members are ignored.</summary>
    public static IPromise<bool> Pull()
    {
        var ids = new JSONArray();
        foreach (string key in modules.Keys)
            ids.Add(key);
        var parameters = new JSONObject();
        parameters["containers_id"] = ids;
        return Post(PullRoute, parameters).Then(reply =>
        {
            // Checked before any module is touched, so a reply without the object leaves memory
            // and cache as they were.
            if (reply.Data?["custom_user_data"] is not JSONObject pulled)
                throw new InvalidDataException(NoCustomUserData);
            foreach (var (key, value) in pulled)
            {
                // The reverse holds too: a registered module that the reply does not name keeps
                // its state.
                if (!modules.TryGetValue(key, out DataSaveModule? module))
                    continue;
                // Init may only add to the state, as in ShopSaveModule, so old values must go
                // first. A value that is not an object is loaded as an empty one.
                module.Reset();
                module.Init(value as JSONObject ?? new JSONObject());
            }
            Cache();
            // CustomInit runs on all registered modules, including those the reply did not name,
            // and the answer is true whatever the single results are.
            return Promise<bool>.All(modules.Values.Select(m => m.CustomInit()).ToArray()).Then(_ => true);
        });
    }

    // ---- global values ----

    private static GlobalSaveModule Global => AddModule<GlobalSaveModule>(GLOBAL_KEY);

    public static void SetString(string key, string value) => Global.Set(key, value);

    public static void SetInt(string key, int value) => Global.Set(key, value);

    public static void SetFloat(string key, float value) => Global.Set(key, value);

    /// <summary>
    /// The default stands in for an absent key only; a stored value goes through the node's own
    /// conversion.
    /// </summary>
    public static string? GetString(string key, string? defaultValue = null) =>
        Global.HasKey(key) ? Global.Get(key, null)!.Value : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        Global.HasKey(key) ? Global.Get(key, null)!.AsInt : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Global.HasKey(key) ? Global.Get(key, null)!.AsFloat : defaultValue;

    public static bool GlobalDataHasKey(string key) => Global.HasKey(key);

    public static void DeleteGlobalData(string key) => Global.DeleteKey(key);

    /// <summary>
    /// Only memory is emptied: until the next Cache or Push, RestoreFromCache can still bring back
    /// the cached values.
    /// </summary>
    public static void DeleteGlobalData() => Global.Reset();
}
