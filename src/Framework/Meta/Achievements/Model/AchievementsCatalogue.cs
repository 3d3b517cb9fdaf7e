/*
 * Finds the achievements through a chain of fallbacks and publishes the result in the static
 * Instance. Get answers from Instance or from a load already pending; otherwise Load tries the
 * per-achievement cache entries, then the single older entry, and asks the server if data is
 * missing or expired. Seed then brings in the shipped file when the cache gave nothing or when the
 * framework is starting. Save writes back what the next load will read, and a later server answer
 * replaces Instance.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements.Model;

/// <summary>
/// Every achievement by id, in insertion order. One catalogue is shared by every caller; each
/// achievement is cached in its own entry, listed in order under "ACHIEVEMENT_KEYS". The cache and
/// the shipped "achievements.json" are the truth on the device; a server answer, when one comes,
/// replaces the shared catalogue.
/// </summary>
public class AchievementsCatalogue : JSONBasedClass
{
    public const string KEYS_CACHE_KEY = "ACHIEVEMENT_KEYS";
    public const string CACHE_KEY = "ACHIEVEMENTS";
    public const string ADMIN_CACHE_KEY = "ACHIEVEMENTS_ADMIN";
    public const string FILE_PATH = "achievements.json";
    public const string GET_ROUTE = "/achievements/get";
    public const string ADMIN_GET_ROUTE = "/admin/achievements/get";

    // A load waiting for the shipped file is shared, so that every caller ends up with one catalogue.
    private static readonly IPromise<AchievementsCatalogue>?[] Loading = new IPromise<AchievementsCatalogue>?[2];

    /// <summary>
    /// Static state outlives a framework reset, so both the catalogue and the pending loads are
    /// dropped; otherwise the next Get would hand out what was loaded before it.
    /// </summary>
    static AchievementsCatalogue() => FrameworkRuntime.OnResetDo(() =>
    {
        Instance = null;
        Array.Clear(Loading);
    });

    public AchievementsCatalogue()
    {
    }

    public AchievementsCatalogue(JSONObject json) => Init(json);

    public AchievementsCatalogue(JSONObject json, bool sortThresholds) => Init(json, sortThresholds, false);

    public static AchievementsCatalogue? Instance { get; private set; }

    /// <summary>
    /// Ordinal comparison makes ids that differ only in case separate achievements.
    /// </summary>
    public Dictionary<string, Achievement> Achievements { get; } = new(StringComparer.Ordinal);

    /// <summary>Nothing has been loaded into this catalogue yet.</summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>Some cached data was missing or expired: a reload from the server is wanted.</summary>
    public bool IsOutDated { get; private set; }

    /// <summary>
    /// For the id "first_win" this gives "ACHIEVEMENTS_first_win", or
    /// "ACHIEVEMENTS_ADMIN_first_win" in the administrator view. Achievement.Save builds its key
    /// here too, so both write the same entry.
    /// </summary>
    internal static string EntryKey(string? id, bool isAdmin) => (isAdmin ? ADMIN_CACHE_KEY : CACHE_KEY) + "_" + id;

    public override void Init(JSONObject json) => Init(json, true, false);

    /// <summary>Fills from a catalogue object; with <paramref name="keepUserData"/> it merges and the player's values stay.</summary>
    public void Init(JSONObject json, bool sortThresholds, bool keepUserData = false)
    {
        if (IsNullLike(json))
            return;
        if (!keepUserData)
            Achievements.Clear();
        foreach (string key in json.Keys.ToList())
        {
            if (json[key] is not JSONObject value)
                continue;
            // The dictionary key is the real id and overwrites any "id" inside the value; the
            // caller's JSON object is changed by this.
            value["id"] = key;
            var achievement = new Achievement(value, key, sortThresholds);
            // When merging, a held achievement with value 7 keeps 7 even if the JSON says 0, while
            // its texts and steps are renewed. New ids are added with the JSON's value, and held
            // ids absent from the JSON remain.
            if (Achievements.TryGetValue(key, out Achievement? held))
                held.Update(achievement, keepUserData);
            else
                Achievements[key] = achievement;
        }

        // Marks that a load took place, not that achievements were found.
        IsEmpty = false;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (Achievement achievement in Achievements.Values)
            json[achievement.Id ?? ""] = achievement.ToJSON();
        return json;
    }

    public override bool IsSame(JSONBasedClass other) => other is AchievementsCatalogue;

    /// <summary>Loads the shared catalogue: the cache, the older single entry, the shipped file; the server when data is missing.</summary>
    public static IPromise<AchievementsCatalogue> Get(bool isAdmin, bool forceReset = false, bool isInit = false)
    {
        // A forced reset passes over both the held catalogue and any pending load, but the new
        // load still begins with the cache.
        if (Instance != null && !forceReset)
            return Promise<AchievementsCatalogue>.Resolved(Instance);
        int view = isAdmin ? 1 : 0;
        if (!forceReset && Loading[view] is { } pending)
            return pending;

        IPromise<AchievementsCatalogue> load = Load(isAdmin, isInit);
        // Only a pending load needs sharing; a settled one has nothing left to wait for.
        if (load.State == PromiseState.Pending)
        {
            Loading[view] = load;
            load.Finally(() =>
            {
                // A forced load may have taken the slot meanwhile, so an older load clears it only
                // if the slot is still its own.
                if (ReferenceEquals(Loading[view], load))
                    Loading[view] = null;
            }).Done(_ => { }, _ => { });
        }

        return load;
    }

    private static IPromise<AchievementsCatalogue> Load(bool isAdmin, bool isInit)
    {
        // Filled apart from Instance, so callers keep the former catalogue until this one holds
        // data.
        var catalogue = new AchievementsCatalogue();
        catalogue.ReadEntries(isAdmin);
        if (catalogue.IsEmpty)
            catalogue = ReadOldEntry(isAdmin) ?? catalogue;

        // Started before the file is read and not awaited when the device has data. A missing or
        // expired entry is enough to ask.
        IPromise<AchievementsCatalogue>? server = null;
        if (catalogue.IsEmpty || catalogue.IsOutDated)
            server = AskServer(isAdmin);

        // Cached data is published at once. Outside start-up it is also the answer; at start-up
        // the load goes on, so that new texts and steps from the shipped file reach the cached
        // achievements.
        if (!catalogue.IsEmpty)
        {
            Instance = catalogue;
            if (!isInit)
                return Promise<AchievementsCatalogue>.Resolved(catalogue);
        }

        var answer = new Promise<AchievementsCatalogue>();
        StreamingAssets.GetObject(FILE_PATH).Done(
            file => Seed(catalogue, file, isAdmin, isInit, server, answer),
            error =>
            {
                KestoLog.Log(KestoLog.LogSource.Achievements, error.Message);
                Seed(catalogue, null, isAdmin, isInit, server, answer);
            });
        return answer;
    }

    private static void Seed(AchievementsCatalogue catalogue, JSONObject? file, bool isAdmin, bool isInit,
        IPromise<AchievementsCatalogue>? server, Promise<AchievementsCatalogue> answer)
    {
        // Without a file, an empty catalogue depends on the server and passes on its refusal,
        // while a filled one is answered as cached.
        if (IsNullLike(file))
        {
            if (catalogue.IsEmpty)
                (server ?? AskServer(isAdmin)).Done(answer.Resolve, answer.Reject);
            else
                answer.Resolve(catalogue);
            return;
        }

        try
        {
            // At start-up isInit keeps the player's cached values during the merge. In other loads
            // the catalogue is still empty here, so there are no values to keep.
            catalogue.Init(file!, true, isInit);
            Instance = catalogue;
            catalogue.Save(isAdmin);
            answer.Resolve(catalogue);
        }
        catch (Exception e)
        {
            // A failure while merging or saving becomes a rejection, so callers sharing this load
            // are not left waiting.
            answer.Reject(e);
        }
    }

    private void ReadEntries(bool isAdmin)
    {
        // The key list is common to both views while the entries are separate, so a view whose
        // entries were not written finds them missing and is marked outdated.
        DataCache.GetJSONArray(KEYS_CACHE_KEY, out CachedData? keysEntry);
        if (keysEntry?.Data is not JSONArray keys)
            return;
        foreach (JSONNode node in keys.Children.ToList())
        {
            string? id = node.Value;
            if (string.IsNullOrEmpty(id))
                continue;
            DataCache.GetJSONArray(EntryKey(id, isAdmin), out CachedData? entry);
            JSONObject? json = FirstObject(entry);
            if (json == null)
            {
                // One lost entry does not discard the rest: with keys a, b and c and no entry for
                // b, a and c are loaded and the server is asked.
                IsOutDated = true;
                continue;
            }

            // An expired entry is still used; it only causes a reload to be requested.
            if (!entry!.IsValid())
                IsOutDated = true;
            Achievements[id] = new Achievement(json, id, true);
            IsEmpty = false;
        }
    }

    private static AchievementsCatalogue? ReadOldEntry(bool isAdmin)
    {
        try
        {
            DataCache.GetJSONArray(isAdmin ? ADMIN_CACHE_KEY : CACHE_KEY, out CachedData? entry);
            JSONObject? json = FirstObject(entry);
            if (json == null)
                return null;
            // Saving at once rewrites the older data as separate entries with a key list, so the
            // next load finds it through ReadEntries.
            var catalogue = new AchievementsCatalogue(json, true);
            catalogue.Save(isAdmin);
            if (!entry!.IsValid())
                catalogue.IsOutDated = true;
            return catalogue;
        }
        catch (Exception e)
        {
            // Unreadable older data is treated as absent, which lets the load go on to the shipped
            // file and the server.
            KestoLog.LogWarning(KestoLog.LogSource.Achievements, "Could not load old achievement data format", e.Message);
            return null;
        }
    }

    private static JSONObject? FirstObject(CachedData? entry)
    {
        if (entry?.Data is not JSONArray { Count: > 0 } data)
            return null;
        JSONNode first = data[0];
        // The cached item may be a live record or plain JSON; both end up as a JSONObject, and
        // anything else gives null.
        return first is JSONBasedClass record ? record.ToJSON() : first as JSONObject;
    }

    private static IPromise<AchievementsCatalogue> AskServer(bool isAdmin)
    {
        // A null answer is turned into a rejection, so the steps after it can rely on having a
        // catalogue.
        IPromise<AchievementsCatalogue> request = DataLoader.GetOne<AchievementsCatalogue>(isAdmin ? ADMIN_GET_ROUTE : GET_ROUTE,
                "achievements", null, null, true, null, isAdmin, false, false, true)
            .Then(catalogue => catalogue == null
                ? Promise<AchievementsCatalogue>.Rejected(new InvalidOperationException("No achievements were received"))
                : Promise<AchievementsCatalogue>.Resolved(catalogue))
            .Then(catalogue =>
            {
                // Replaces the whole object rather than merging, so code that kept a reference to
                // the former catalogue does not see the new data.
                Instance = catalogue;
                catalogue.Save(isAdmin);
                return catalogue;
            });
        // The device does not wait for the server: a refusal here is expected and only matters
        // to a load that has nothing else to answer with.
        request.Done(_ => { }, _ => { });
        return request;
    }

    /// <summary>Writes each achievement's entry and the ordered key list.</summary>
    public void Save(bool isAdmin = false)
    {
        // Keys are collected in dictionary order, and ReadEntries rebuilds the catalogue in that
        // same order.
        var keys = new JSONArray();
        foreach (Achievement achievement in Achievements.Values)
        {
            keys.Add(achievement.Id);
            DataCache.CacheOne(EntryKey(achievement.Id, isAdmin), achievement, -1, TIME_UNIT.Milliseconds);
        }

        DataCache.CacheJSONArray(KEYS_CACHE_KEY, keys, -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
        // Goes to the same path that Load reads, with the players' values included through ToJSON.
        StreamingAssets.SaveObject(FILE_PATH, ToJSON());
    }

    public void RegisterActionToken(string achievementId, string? actionId, string? actionToken, int thresholdIndex)
    {
        if (Achievements.TryGetValue(achievementId, out Achievement? achievement))
            achievement.RegisterActionToken(actionId, actionToken, thresholdIndex);
        else
            KestoLog.Log(KestoLog.LogSource.Achievements, "Achievement not found with id : " + achievementId);
    }

    /// <summary>Sets the values of an id → number object on the achievements held; other entries are skipped. Nothing is saved.</summary>
    public IPromise<bool> UpdateWithUserValues(JSONObject json)
    {
        var updates = new List<IPromise<bool>>();
        if (!IsNullLike(json))
        {
            foreach (string key in json.Keys.ToList())
            {
                JSONNode value = json[key];
                // The number is the new total, not an increment. Each call moves its value
                // immediately, before the prize checks behind the returned promise have settled.
                if (value.IsNumber && Achievements.TryGetValue(key, out Achievement? achievement))
                    updates.Add(achievement.UpdateUserValueAndCheckReward((int)value, false));
            }
        }

        return Promise<bool>.All(updates).Then(results => results.Any(r => r));
    }
}
