using System.Text.Json;
using Ondrix.Libs.JSON;
using Ondrix.Services.Workspace;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Services.Cache;

/// <summary>
/// The framework's persistent cache: JSON values under string keys, each with a lifetime, kept in
/// the engine's key-value store and mirrored in memory. Keys carry the environment's name as a
/// prefix outside production (except the workspace settings and the symbols). Keys written without
/// keepOnLogout are listed under "key_for_keys" so that the logout purge can remove them.
/// Writes reach the store on the main thread, and each set or delete is saved to disk before the
/// call returns, so a killed process keeps every write made before it.
/// </summary>
public static class DataCache
{
    public const string KEY_FOR_KEYS = "key_for_keys";

    /// <summary>Suffix of the store key under which an unreadable stored value is kept aside.</summary>
    public const string DAMAGED_SUFFIX = "#damaged";

    public static readonly DateTime JAN1_ST1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Keyed by the stored (environment-prefixed) key, so that two environments never share an entry.
    private static readonly Dictionary<string, CachedData?> _cacheData = new();

    // One logout list per environment, as each environment has its own "key_for_keys" in the store.
    private static readonly Dictionary<ENVIRONMENT, JSONArray> _keysToRemove = new();

    private static Thread MainThread = Thread.CurrentThread;

    static DataCache() => FrameworkRuntime.OnResetDo(ForgetState);

    public static bool IsInitiliazed => _keysToRemove.ContainsKey(WorkspaceSettings.GetEnvironment());

    /// <summary>Milliseconds since 1970-01-01 UTC, truncated to a whole number.</summary>
    public static double GetTimeStamp() => Math.Truncate((Clock.UtcNow - JAN1_ST1970).TotalMilliseconds);

    // ---- writes ----

    public static void CacheJSONArray(string key, JSONArray array, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
    {
        var env = environment ?? WorkspaceSettings.GetEnvironment();
        var keys = CheckIfInitialized(env);
        var storedKey = GetCacheKey(key, env);
        _cacheData[storedKey] = new CachedData(array, time * (long)timeUnit, GetTimeStamp());
        ExecuteOnMainThread(() =>
        {
            // The entry as it is now: a later change of its records is written too.
            if (!_cacheData.TryGetValue(storedKey, out var entry) || entry is null)
                return;
            StoreData(key, entry.ToJSON().ToString(), env);
            if (!keepOnLogout && !Contains(keys, key))
            {
                keys.Add(key);
                StoreData(KEY_FOR_KEYS, keys.ToString(), env);
            }
        });
    }

    public static void CacheJSONObject(string key, JSONObject jsonObj, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
    {
        var array = new JSONArray();
        array.Add(jsonObj);
        CacheJSONArray(key, array, time, timeUnit, keepOnLogout, environment);
    }

    public static void CacheValue(string key, JSONNode value, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
    {
        var json = new JSONObject();
        json.Add("value", value);
        CacheJSONObject(key, json, time, timeUnit, keepOnLogout, environment);
    }

    public static void CacheList<T>(string key, List<T>? list, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null) where T : JSONBasedClass
    {
        if (list is null)
        {
            RemoveOne(key, environment);
            return;
        }
        CacheJSONArray(key, list.SetIntoJSONArray(), time, timeUnit, keepOnLogout, environment);
    }

    public static void CacheOne<T>(string key, T obj, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null) where T : JSONBasedClass =>
        CacheList(key, new List<T> { obj }, time, timeUnit, keepOnLogout, environment);

    public static void CacheDictionary<T>(string key, Dictionary<string, T> dictionary, long time = -1,
        TIME_UNIT timeUnit = TIME_UNIT.Milliseconds, bool keepOnLogout = false, ENVIRONMENT? environment = null) =>
        CacheJSONObject(key, dictionary.ConvertToJSON(), time, timeUnit, keepOnLogout, environment);

    public static void CacheListedDictionary<T>(string key, Dictionary<string, List<T>> dictionary, long time = -1,
        TIME_UNIT timeUnit = TIME_UNIT.Milliseconds, bool keepOnLogout = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass =>
        CacheJSONObject(key, dictionary.ConvertToJSON(), time, timeUnit, keepOnLogout, environment);

    // ---- reads ----

    public static JSONArray? GetJSONArray(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
    {
        var env = environment ?? WorkspaceSettings.GetEnvironment();
        CheckIfInitialized(env);
        cachedData = null;
        var storedKey = GetCacheKey(key, env);
        if (_cacheData.TryGetValue(storedKey, out var entry))
        {
            cachedData = entry;
            if (entry is null)
            {
                RemoveOne(key, env);
                return null;
            }
            // A copy: the caller may change it without touching the entry (records appear as their JSON).
            return entry.IsValid() && entry.Data is not null ? JSON.Parse(entry.Data.ToString()) as JSONArray : null;
        }
        if (!HasDataKey(key, env))
            return null;

        var text = GetData(key, env);
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            var loaded = new CachedData(ParseStoredEntry(text));
            if (loaded.Data is not JSONArray)
                throw new FormatException("The cached value holds no data array");
            cachedData = loaded;
            _cacheData[storedKey] = loaded;
            return loaded.IsValid() ? loaded.GetJSONArray() : null;
        }
        catch (Exception e)
        {
            cachedData = null;
            SetAside(key, env, text, e.Message);
            return null;
        }
    }

    /// <summary>
    /// A stored entry that cannot be read: logged with its key, its text kept aside under the key
    /// and <see cref="DAMAGED_SUFFIX"/> (until the key is damaged again), the entry removed.
    /// </summary>
    private static void SetAside(string key, ENVIRONMENT env, string text, string reason)
    {
        var storedKey = GetCacheKey(key, env);
        KestoLog.LogError("Error : " + reason + " (cache key " + storedKey + "; kept aside as " + storedKey + DAMAGED_SUFFIX + ")");
        KeepAside(storedKey, text);
        RemoveOne(key, env);
    }

    /// <summary>The records of a stored entry; one that cannot be built into them is set aside (null).</summary>
    private static List<T>? BuildStored<T>(string key, ENVIRONMENT? environment, CachedData entry) where T : JSONBasedClass, new()
    {
        try
        {
            if (entry.Data is JSONArray array && array.Children.Any(e => e is not JSONObject))
                throw new FormatException("The cached value holds an element that is not a record");
            return entry.ConvertToList<T>();
        }
        catch (Exception e)
        {
            var env = environment ?? WorkspaceSettings.GetEnvironment();
            SetAside(key, env, GetData(key, env), e.Message);
            return null;
        }
    }

    public static JSONArray? GetJSONArray(string key, bool forceReset = false, ENVIRONMENT? environment = null) =>
        GetJSONArray(key, out _, forceReset, environment);

    public static JSONObject? GetJSONObject(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
    {
        var array = GetJSONArray(key, out cachedData, forceReset, environment);
        if (array is null || array.Count == 0 || cachedData?.Data is not JSONArray own || own.Count == 0)
            return null;
        var first = own[0];
        return first is JSONBasedClass record ? record.ToJSON() : first as JSONObject;
    }

    public static JSONObject? GetJSONObject(string key, bool forceReset = false, ENVIRONMENT? environment = null) =>
        GetJSONObject(key, out _, forceReset, environment);

    public static JSONNode? GetValue(string key, JSONNode? defaultValue = null, bool forceReset = false, ENVIRONMENT? environment = null)
    {
        var json = GetJSONObject(key, forceReset, environment);
        return json is null ? defaultValue : json["value"];
    }

    public static List<T>? GetList<T>(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        GetJSONArray(key, out cachedData, forceReset, environment);
        if (cachedData is null || !cachedData.IsValid())
            return null;
        if (!cachedData.FromCache)
            return cachedData.ConvertToList<T>();
        var records = BuildStored<T>(key, environment, cachedData);
        if (records is null)
            cachedData = null;
        return records;
    }

    public static List<T>? GetList<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new() => GetList<T>(key, out _, forceReset, environment);

    public static T? GetOne<T>(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        GetList<T>(key, out cachedData, forceReset, environment);
        return cachedData is not null && cachedData.IsValid() ? cachedData.Extract<T>() : null;
    }

    public static T? GetOne<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new() => GetOne<T>(key, out _, forceReset, environment);

    public static Dictionary<string, T>? GetDictionary<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        var json = GetJSONObject(key, forceReset, environment);
        return json is null ? null : json.ConvertIntoDictionary<T>();
    }

    public static Dictionary<string, List<T>>? GetListedDictionary<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        var json = GetJSONObject(key, forceReset, environment);
        return json is null ? null : json.ConvertIntoListedDictionary<T>();
    }

    // ---- removal ----

    public static void RemoveOne(string key, ENVIRONMENT? environment = null)
    {
        var env = environment ?? WorkspaceSettings.GetEnvironment();
        var keys = CheckIfInitialized(env);
        if (!HasDataKey(key, env))
            return;
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            try
            {
                if (keys[i].Value == key)
                {
                    keys.Remove(i);
                    break;
                }
            }
            catch (Exception e)
            {
                KestoLog.LogError(e.GetBaseException());
            }
        }
        _cacheData.Remove(GetCacheKey(key, env));
        ExecuteOnMainThread(() =>
        {
            DeleteKey(key, env);
            StoreData(KEY_FOR_KEYS, keys.ToString(), env);
        });
    }

    /// <summary>The logout purge: removes every listed key of the environment; keepOnLogout entries stay.</summary>
    public static void RemoveAll(ENVIRONMENT? environment = null)
    {
        var env = environment ?? WorkspaceSettings.GetEnvironment();
        var keys = CheckIfInitialized(env);
        if (keys.Count == 0)
            return;
        // A snapshot: each removal shortens the live list.
        var listed = keys.Children.Select(node => node.Value).ToArray();
        for (var i = listed.Length - 1; i >= 0; i--)
        {
            try
            {
                RemoveOne(listed[i], env);
            }
            catch (Exception e)
            {
                KestoLog.LogError(e.GetBaseException());
            }
        }
    }

    /// <summary>Empties the in-memory table only.</summary>
    public static void ClearLists() => _cacheData.Clear();

    // ---- low level ----

    public static string GetData(string key, ENVIRONMENT? environment = null)
    {
        var storedKey = GetCacheKey(key, environment);
        var value = PlayerPrefs.GetString(storedKey, "");
        Trace("Retrieved Key : " + storedKey + " - Value : ", value);
        return value;
    }

    public static void StoreData(string key, string value, ENVIRONMENT? environment = null)
    {
        var storedKey = GetCacheKey(key, environment);
        PlayerPrefs.SetString(storedKey, value);
        PlayerPrefs.Save();
        Trace("Store Key : " + storedKey + " - Value : ", value);
    }

    public static void DeleteKey(string key, ENVIRONMENT? environment = null)
    {
        var storedKey = GetCacheKey(key, environment);
        PlayerPrefs.DeleteKey(storedKey);
        PlayerPrefs.Save();
        Trace("Delete Key : " + storedKey, "");
    }

    public static bool HasDataKey(string key, ENVIRONMENT? environment = null) => PlayerPrefs.HasKey(GetCacheKey(key, environment));

    /// <summary>The unreadable text last kept aside for a key, or null.</summary>
    public static string? GetDamagedData(string key, ENVIRONMENT? environment = null)
    {
        var asideKey = GetCacheKey(key, environment) + DAMAGED_SUFFIX;
        return PlayerPrefs.HasKey(asideKey) ? PlayerPrefs.GetString(asideKey, "") : null;
    }

    public static string GetCacheKey(string key, ENVIRONMENT? environment = null)
    {
        var env = environment ?? WorkspaceSettings.GetEnvironment();
        return NeedProdKey(key, env) ? key : env + "_" + key;
    }

    public static bool NeedProdKey(string key, ENVIRONMENT? environment = null)
    {
        var env = environment ?? WorkspaceSettings.GetEnvironment();
        return env == ENVIRONMENT.PRODUCTION || key == "WORKSPACE_SETTINGS" || key == "SYMBOLS";
    }

    public static void Initialize() => CheckIfInitialized(WorkspaceSettings.GetEnvironment());

    public static void CheckIfInitialized() => Initialize();

    /// <summary>Saves every pending write of the store to disk now (each cache write already does).</summary>
    public static void Flush() => PlayerPrefs.Save();

    public static void ExecuteOnMainThread(Action action)
    {
        if (Thread.CurrentThread == MainThread)
            action();
        else
            MainThreadExecutor.ExecuteInUpdate(action);
    }

    // ---- helpers ----

    private static JSONArray CheckIfInitialized(ENVIRONMENT env)
    {
        if (_keysToRemove.TryGetValue(env, out var keys))
            return keys;
        keys = new JSONArray();
        var text = PlayerPrefs.GetString(GetCacheKey(KEY_FOR_KEYS, env), "");
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                if (JSON.Parse(text) is JSONArray parsed)
                    keys = parsed;
            }
            catch (Exception e)
            {
                KestoLog.LogError("Error : " + e.Message);
            }
        }
        _keysToRemove[env] = keys;
        return keys;
    }

    // The document model's parser is lenient; a strict check first makes a truncated entry fail
    // instead of reading as a shorter, wrong value.
    private static JSONObject ParseStoredEntry(string text)
    {
        using (JsonDocument.Parse(text))
        {
        }
        return JSON.Parse(text) as JSONObject ?? throw new FormatException("The cached value is not a JSON object");
    }

    private static void KeepAside(string storedKey, string text)
    {
        PlayerPrefs.SetString(storedKey + DAMAGED_SUFFIX, text);
        PlayerPrefs.Save();
    }

    private static bool Contains(JSONArray keys, string key)
    {
        foreach (var node in keys)
        {
            if (node.Value == key)
                return true;
        }
        return false;
    }

    private static void Trace(string head, string value)
    {
        if (KestoLog.CheckIfTagIsEnabled(KestoLog.LogSource.Kesto, false))
            KestoLog.Log(KestoLog.LogSource.Kesto, head + value);
    }

    /// <summary>Forgets memory entries and key lists, as a new run would (engine reset between tests).</summary>
    internal static void ForgetState()
    {
        _cacheData.Clear();
        _keysToRemove.Clear();
        MainThread = Thread.CurrentThread;
    }
}
