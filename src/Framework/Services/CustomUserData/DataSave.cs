using Newtonsoft.Json;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.CustomUserData;

/// <summary>
/// The typed save store of the player's progress. Each value is kept as the JSON text the general
/// serialiser makes of it (booleans, numbers, ISO 8601 dates with their offset, records as their
/// public members, enums as integers) and written through to the cache, one entry per key
/// ("user_data_" + key), without expiry. The list of keys ("data_save_key") is read back at start so
/// that keys of earlier runs are still pushed and cleared. A value that cannot be read is never a
/// crash: a read with a default answers the default, a read without one throws
/// <see cref="UndefinedKeyException"/>; the stored text stays as it is until the key is set again.
/// </summary>
public class DataSave
{
    public const string CACHE_KEY = "data_save_key";
    public const string PULL_URL = "/custom_user_data/get";
    public const string PUSH_URL = "/custom_user_data/send";
    public const int DEFAULT_MAX_TIME_PUSH = 30;
    public const int DEFAULT_MAX_SET_PUSH = 10;

    private const string ValuePrefix = "user_data_";

    private static DataSave? _instance;
    private static int _currentNbSet;
    // Taken when the store is first used (after a reset too), so the time trigger counts from then.
    private static DateTime _lastPushDateTime;

    private readonly List<string> _cachedKey = new();
    private readonly Dictionary<string, string?> _cachedData = new();

    static DataSave() => FrameworkRuntime.OnResetDo(Forget);

    private DataSave()
    {
        TimePushEnabled = true;
        SetPushEnabled = true;
        MAX_TIME_PUSH = DEFAULT_MAX_TIME_PUSH;
        MAX_SET_PUSH = DEFAULT_MAX_SET_PUSH;
        _lastPushDateTime = Clock.Now;
        var listed = DataCache.GetJSONArray(CACHE_KEY);
        if (listed is not null)
        {
            foreach (var node in listed)
            {
                var key = node.Value;
                if (!string.IsNullOrEmpty(key) && !_cachedKey.Contains(key))
                    _cachedKey.Add(key);
            }
        }
    }

    public static bool TimePushEnabled { get; private set; }
    public static bool SetPushEnabled { get; private set; }
    public static int MAX_TIME_PUSH { get; private set; }
    public static int MAX_SET_PUSH { get; private set; }

    /// <summary>
    /// Sends a save-store route: a push goes through the cache-first loader (whose offline gate
    /// refuses it on the device), a pull straight to the request handler. Tests replace it.
    /// </summary>
    internal static Func<string, JSONObject, IPromise<APIResponse>> Post { get; set; } = DefaultPost;

    internal static IPromise<APIResponse> DefaultPost(string route, JSONObject parameters) =>
        route == PUSH_URL
            ? DataLoader.GetOne<APIResponse>(PUSH_URL, null, parameters).Then(reply => reply!)
            : RequestHandler.Post(route, parameters);

    private static DataSave _Instance => _instance ??= new DataSave();

    /// <summary>The keys written or pulled, in the order each first joined (earlier runs included).</summary>
    public static IReadOnlyList<string> Keys => _Instance._cachedKey;

    public static T Get<T>(string key)
    {
        var store = _Instance;
        if (!ExistInRam(key) && ExistInCache(key))
            RetrieveFromCache(key);
        if (!ExistInRam(key))
            throw new UndefinedKeyException(key);
        var text = store._cachedData[key]!;
        try
        {
            // The serialiser reads an empty text as the type's default: that is a damaged entry, not a value.
            if (text.Trim().Length == 0)
                throw new JsonReaderException("empty text");
            return JsonConvert.DeserializeObject<T>(text)!;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            KestoLog.LogError(KestoLog.LogSource.Kesto, "The saved value of \"" + key + "\" cannot be read as " + typeof(T).Name + ": " + e.Message);
            throw new UndefinedKeyException(key, e);
        }
    }

    public static T Get<T>(string key, T defaultValue)
    {
        if (!ExistInRam(key) && !ExistInCache(key))
            return defaultValue;
        try
        {
            return Get<T>(key);
        }
        catch (UndefinedKeyException)
        {
            // A damaged or null value: the game goes on with the default, the stored text is left alone.
            KestoLog.LogWarning(KestoLog.LogSource.Kesto, "Using the default for the save key \"" + key + "\"");
            return defaultValue;
        }
    }

    public static T Set<T>(string key, T data)
    {
        var store = _Instance;
        var text = JsonConvert.SerializeObject(data);
        store._cachedData[key] = text;
        DataCache.CacheValue(DataCacheKey(key), text);
        if (!store._cachedKey.Contains(key))
        {
            store._cachedKey.Add(key);
            WriteKeyList(true);
        }
        _currentNbSet++;
        var due = (SetPushEnabled && _currentNbSet >= MAX_SET_PUSH)
                  || (TimePushEnabled && (Clock.Now - _lastPushDateTime).TotalSeconds >= MAX_TIME_PUSH);
        if (due)
        {
            PushQuietly();
            _currentNbSet = 0;
            _lastPushDateTime = Clock.Now;
        }
        return data;
    }

    public static bool Exist(string key) => ExistInRam(key) || ExistInCache(key);

    /// <summary>Removes the value from memory and cache; the key stays listed.</summary>
    public static void Clear(string key)
    {
        _Instance._cachedData.Remove(key);
        DataCache.RemoveOne(DataCacheKey(key));
        PushQuietly();
    }

    public static void ClearCache()
    {
        var store = _Instance;
        store._cachedData.Clear();
        foreach (var key in store._cachedKey.ToArray())
            Clear(key);
    }

    /// <summary>Sends every value held in memory to the backend.</summary>
    public static IPromise<APIResponse> Push()
    {
        var values = new JSONObject();
        foreach (var (key, text) in _Instance._cachedData)
        {
            if (text is not null)
                values[key] = text;
        }
        var parameters = new JSONObject();
        parameters["custom_user_data"] = values;
        return Post(PUSH_URL, parameters);
    }

    /// <summary>Reads the backend's copy; its values replace the local ones key by key.</summary>
    public static IPromise<APIResponse> Pull()
    {
        var parameters = new JSONObject();
        var listed = DataCache.GetJSONArray(CACHE_KEY);
        if (listed is not null)
            parameters["containers_id"] = listed;
        return Post(PULL_URL, parameters).Then(reply =>
        {
            ApplyPulled(reply.Data);
            return reply;
        });
    }

    public static void SetMaxTimePush(int timePush)
    {
        TouchInstance();
        TimePushEnabled = timePush != int.MaxValue;
        if (TimePushEnabled)
            MAX_TIME_PUSH = timePush;
    }

    public static void SetMaxSetPush(int setPush)
    {
        TouchInstance();
        SetPushEnabled = setPush != int.MaxValue;
        if (SetPushEnabled)
            MAX_SET_PUSH = setPush;
    }

    public static void DisableTimePush()
    {
        TouchInstance();
        TimePushEnabled = false;
    }

    public static void DisableSetPush()
    {
        TouchInstance();
        SetPushEnabled = false;
    }

    /// <summary>Stores the "custom_user_data" of a pull reply's data.</summary>
    internal static void ApplyPulled(JSONObject? data)
    {
        if (data is null || !data.Has("custom_user_data"))
            return;
        // Checked before anything is stored.
        if (data["custom_user_data"] is not JSONObject values)
            throw new FormatException("custom_user_data is not a JSON object");
        var store = _Instance;
        foreach (var (key, node) in values)
        {
            if (!store._cachedKey.Contains(key))
            {
                store._cachedKey.Add(key);
                WriteKeyList(false);
            }
            var text = node.ToString();
            store._cachedData[key] = text;
            DataCache.CacheValue(DataCacheKey(key), text);
        }
    }

    private static string DataCacheKey(string key) => ValuePrefix + key;

    private static bool ExistInRam(string key) =>
        _Instance._cachedData.TryGetValue(key, out var text) && text is not null && text != "null";

    private static bool ExistInCache(string key) => DataCache.HasDataKey(DataCacheKey(key));

    private static string? RetrieveFromCache(string key)
    {
        var value = DataCache.GetValue(DataCacheKey(key));
        var text = JSONNode.IsNullLike(value) ? null : value!.Value;
        _Instance._cachedData[key] = text;
        return text;
    }

    private static void WriteKeyList(bool keepOnLogout)
    {
        var array = new JSONArray();
        foreach (var key in _Instance._cachedKey)
            array.Add(key);
        DataCache.CacheJSONArray(CACHE_KEY, array, -1, TIME_UNIT.Milliseconds, keepOnLogout);
    }

    private static void PushQuietly() =>
        Push().Catch(e => KestoLog.Log(KestoLog.LogSource.Kesto, "Save push not sent:", e.Message));

    // The settings are part of the instance's creation.
    private static void TouchInstance() => _ = _Instance;

    private static void Forget()
    {
        _instance = null;
        _currentNbSet = 0;
    }
}
