/*
 * Turns game moments into analytics events and keeps the counters behind them. The calls that
 * report races, menus, stars and achievements run Init first, which loads the stored counters once
 * into static fields. StartGame notes the mode, level and time that EndGame reads back, so the two
 * must be called in that order. EndGame compares the level with the last one cleared in its mode,
 * raises the attempt or the retry counter and saves. Forget puts the static state back to its
 * starting values, so the next Init reads the stored record again.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// Events of races, menus, sessions and achievements. Attempts per mode, the last level cleared
/// per mode, retries per mode and level, and the session count persist in the cache under
/// "EVENTS_CACHEKEY", so dashboards can tell a first completion from a replay across runs.
/// </summary>
public static class GameEvents
{
    public const string EVENTS_CACHEKEY = "EVENTS_CACHEKEY";
    public const string PLAY_SKIN = "play skin";
    public const string GAME_STARTED = "game started";
    public const string GAME_ENDED = "game ended";
    public const string GAME_ATTEMPT = "game attempt";
    public const string GAME_REACHED = "game reached";
    public const string GAME_RETRY = "game retry";
    public const string GAME_SCORE = "game score";
    public const string GAME_TIME = "game time";
    public const string GAME_TIME_NOADS = "game time no ads";

    internal static float timeGameStarted;
    internal static int lastLevelStarted;
    internal static string? lastModeNameStarted;
    internal static int sessionCount = 1;
    /// <summary>
    /// SessionBehaviour moves this to the moment focus is gained. The starting 1 serves a focus
    /// loss seen before any gain: at 61 seconds it reports a session of 60.
    /// </summary>
    internal static float lastFocusTime = 1f;
    internal static string? lastOpenedMenuName;
    internal static float lastOpenedMenuTime;
    /// <summary>
    /// Holds the highest level completed in each mode, since EndGame only ever raises it; -1 stands
    /// for none yet.
    /// </summary>
    internal static Dictionary<string, int>? lastStageCleared;
    /// <summary>
    /// Counts per mode, not per level: failures add up until a new level is cleared, even when the
    /// player fails at different uncleared levels.
    /// </summary>
    internal static Dictionary<string, int>? numberOfAttempt;
    /// <summary>
    /// Doubles as the mark that Init has run: while it is null, the next Init does the full
    /// start-up. Keys are the mode name followed by the level.
    /// </summary>
    internal static Dictionary<string, int>? numberOfRetry;

    /// <summary>
    /// The static constructor runs once, at the first use of a member that is not a constant, so
    /// the reset hook is registered before any state here can change.
    /// </summary>
    static GameEvents() => FrameworkRuntime.OnResetDo(Forget);

    /// <summary>The session number of this run (1 on a fresh install).</summary>
    public static int SessionCount => sessionCount;

    /// <summary>Starts once: reports reachability and the session count, reads the stored counters.</summary>
    public static void Init()
    {
        if (numberOfRetry != null)
            return;
        // The three dictionaries are set before any event goes out, so a call that leads back into
        // Init during start-up returns at the check above instead of starting twice.
        numberOfRetry = new Dictionary<string, int>();
        lastStageCleared = new Dictionary<string, int>();
        numberOfAttempt = new Dictionary<string, int>();

        Reachability();

        var session = new GameObject();
        session.AddComponent<SessionBehaviour>();
        EngineObject.DontDestroyOnLoad(session);

        var record = DataCache.GetJSONObject(EVENTS_CACHEKEY);
        if (record == null)
        {
            // Nothing is stored yet: the first record is written when the first race ends.
            SessionCountEvent();
            return;
        }
        ReadCounters(record, "numberOfRetries", numberOfRetry);
        ReadCounters(record, "lastStageCleared", lastStageCleared);
        ReadCounters(record, "numberOfAttempt", numberOfAttempt);
        if (record.Has("sessionCount"))
        {
            // The stored number belongs to the previous session: a stored 4 makes this session 5.
            // The Save below writes the 5 at once, so the next run counts on even if no race ends
            // in this one.
            sessionCount = record["sessionCount"].AsInt + 1;
            SessionCountEvent();
            Save();
        }
        else
        {
            // A record without its count is read as counters without one: this is session 1 again.
            SessionCountEvent();
        }
    }

    public static void StartGame(string modeName, int level = -1, string? skinName = null)
    {
        Init();
        // These three fields are the only link to EndGame; a second StartGame before it overwrites
        // them, and the earlier race can no longer be reported.
        timeGameStarted = Time.unscaledTime;
        lastLevelStarted = level;
        lastModeNameStarted = modeName;
        if (!string.IsNullOrEmpty(skinName))
            AnalyticsCenter.SendEvent(PLAY_SKIN, new Dictionary<string, object> { ["name"] = skinName });
        AnalyticsCenter.SendEvent(GAME_STARTED, ModeAndLevel());
    }

    public static void EndGame(COMPLETION_STATUS status, float score, string? deathItem, float completion = 1)
    {
        Init();
        var raceTime = Time.unscaledTime - timeGameStarted;
        var mode = lastModeNameStarted ?? "";

        AnalyticsCenter.SendEvent(GAME_ENDED, new Dictionary<string, object>
        {
            ["mode"] = mode,
            ["score"] = score,
            ["status"] = status.ToString(),
            ["level"] = lastLevelStarted,
            ["deathItem"] = (deathItem ?? "").Trim('('),
            ["completion"] = completion,
        });
        // ModeAndLevel builds a new dictionary at each call, so the score added here does not leak
        // into the later events.
        var scoreParameters = ModeAndLevel();
        scoreParameters["score"] = score;
        AnalyticsCenter.SendEvent(GAME_SCORE, scoreParameters);

        // Init above guarantees that the counter dictionaries exist, which is why the null checks
        // are waived here.
        var cleared = lastStageCleared!;
        var attemptsByMode = numberOfAttempt!;
        // Starting at -1 makes level 0 count as new the first time. A race started without a level
        // also has -1, which is not above it, so it takes the retry branch.
        if (!cleared.ContainsKey(mode))
            cleared[mode] = -1;
        if (cleared[mode] < lastLevelStarted)
        {
            // With level 3 cleared, a failed race on level 4 sends attempt 1 and a completed
            // second one sends attempt 2, then "game reached"; level 4 becomes the last cleared,
            // and racing it again is a retry.
            var attempts = attemptsByMode.GetValueOrDefault(mode) + 1;
            attemptsByMode[mode] = attempts;
            AnalyticsCenter.SendEvent(GAME_ATTEMPT, (float)attempts, ModeAndLevel());
            if (status == COMPLETION_STATUS.COMPLETE)
            {
                AnalyticsCenter.SendEvent(GAME_REACHED, ModeAndLevel());
                cleared[mode] = lastLevelStarted;
                // The event with the final count has already gone out; zero makes the first try at
                // the next new level attempt 1.
                attemptsByMode[mode] = 0;
            }
        }
        else
        {
            var retries = numberOfRetry!;
            // Mode "endless" at level 3 is counted under "endless3". The key is stored, so
            // changing its form would orphan the counts already saved.
            var retryKey = mode + lastLevelStarted.ToString(CultureInfo.InvariantCulture);
            retries[retryKey] = retries.GetValueOrDefault(retryKey) + 1;
            AnalyticsCenter.SendEvent(GAME_RETRY, ModeAndLevel());
        }
        // Both branches changed a counter, so saving here, once per race, covers either; progress
        // survives if the application stops afterwards.
        Save();
        AnalyticsCenter.SendEvent(GAME_TIME, raceTime, ModeAndLevel());
    }

    public static void StarsCollected(int totalCount, int stageCount, int level = -1)
    {
        Init();
        AnalyticsCenter.SendEvent("stars", (float)totalCount);
        AnalyticsCenter.SendEvent("stage stars", (float)stageCount, new Dictionary<string, object> { ["level"] = level });
    }

    public static void AchievementUnlocked(string achievement, float value)
    {
        Init();
        AnalyticsCenter.SendEvent("achievement unlocked", value, new Dictionary<string, object> { ["name"] = achievement });
    }

    /// <summary>Reports the menu open before as closed, then this one as open.</summary>
    public static void OpenMenu(string menu)
    {
        Init();
        // Must come before the two fields are overwritten: CloseMenu measures from
        // lastOpenedMenuTime. A menu opened at 10 seconds and followed by another at 25 is
        // reported closed after 15.
        if (!string.IsNullOrEmpty(lastOpenedMenuName))
            CloseMenu(lastOpenedMenuName);
        lastOpenedMenuName = menu;
        lastOpenedMenuTime = Time.unscaledTime;
        AnalyticsCenter.SendEvent("open menu", new Dictionary<string, object> { ["name"] = menu });
    }

    public static void CloseMenu(string menu)
    {
        Init();
        // The duration runs from the latest OpenMenu call; the given name only labels the event
        // and is not compared with the open menu.
        AnalyticsCenter.SendEvent("close menu", Time.unscaledTime - lastOpenedMenuTime, new Dictionary<string, object> { ["name"] = menu });
    }

    public static void Reachability() =>
        AnalyticsCenter.SendEvent("reachability", new Dictionary<string, object> { ["status"] = ReachabilityText() });

    public static void SessionCountEvent() => AnalyticsCenter.SendEvent("session count", (float)sessionCount);

    public static void SessionTimeEvent() => AnalyticsCenter.SendEvent("session time", Time.unscaledTime - lastFocusTime);

    /// <summary>Stores the counters and the session count, never expiring.</summary>
    public static void Save()
    {
        // The record is rebuilt whole from memory, not merged with the stored one. Call this only
        // after Init: while the counters are null, empty ones would replace those in the cache.
        var record = new JSONObject();
        record["numberOfRetries"] = CountersToJSON(numberOfRetry);
        record["lastStageCleared"] = CountersToJSON(lastStageCleared);
        record["numberOfAttempt"] = CountersToJSON(numberOfAttempt);
        record["sessionCount"] = sessionCount;
        DataCache.CacheJSONObject(EVENTS_CACHEKEY, record, -1);
    }

    private static Dictionary<string, object> ModeAndLevel() => new()
    {
        ["mode"] = lastModeNameStarted ?? "",
        ["level"] = lastLevelStarted,
    };

    private static void ReadCounters(JSONObject record, string key, Dictionary<string, int> counters)
    {
        // A missing or wrongly typed entry leaves the counters empty, so a partial record still
        // loads its other parts.
        if (!record.Has(key) || record[key] is not JSONObject stored)
            return;
        foreach (var pair in stored)
            counters[pair.Key] = pair.Value.AsInt;
    }

    private static JSONObject CountersToJSON(Dictionary<string, int>? counters)
    {
        var json = new JSONObject();
        if (counters != null)
            foreach (var pair in counters)
                json[pair.Key] = pair.Value;
        return json;
    }

    // The desktop has no carrier network: a working interface counts as the local network.
    private static string ReachabilityText()
    {
        bool available;
        try
        {
            // True means that some interface is up, not that the internet can be reached.
            available = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            available = false;
        }
        return available ? "ReachableViaLocalAreaNetwork" : "NotReachable";
    }

    private static void Forget()
    {
        // The values match the field initialisers and must be kept in step with them. Stored data
        // is left alone; clearing numberOfRetry is what lets Init run again.
        timeGameStarted = 0;
        lastLevelStarted = 0;
        lastModeNameStarted = null;
        sessionCount = 1;
        lastFocusTime = 1f;
        lastOpenedMenuName = null;
        lastOpenedMenuTime = 0;
        lastStageCleared = null;
        numberOfAttempt = null;
        numberOfRetry = null;
    }
}
