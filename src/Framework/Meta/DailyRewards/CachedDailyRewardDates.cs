using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;

namespace Ondrix.Services.MetaGame.DailyRewards;

/// <summary>
/// The series dates kept in a cache entry of their own, under the profile's key names, until the
/// player's profile record carries them. Dates are written in the round-trip form so that reading
/// them back does not depend on the device's culture; an unreadable date reads as unset.
/// </summary>
public sealed class CachedDailyRewardDates : IDailyRewardDates
{
    public const string CACHE_KEY = "DAILY_REWARD_DATES";

    public CachedDailyRewardDates()
    {
        JSONObject? stored = DataCache.GetJSONObject(CACHE_KEY);
        if (stored == null)
            return;
        DailyRewardStrikeStart = Read(stored["daily_reward_strike_start"]);
        LastCheckin = Read(stored["last_checkin"]);
    }

    public DateTime DailyRewardStrikeStart { get; set; } = DateTime.MinValue;

    public DateTime LastCheckin { get; set; } = DateTime.MinValue;

    public void Save()
    {
        var json = new JSONObject();
        json["daily_reward_strike_start"] = Write(DailyRewardStrikeStart);
        json["last_checkin"] = Write(LastCheckin);
        DataCache.CacheJSONObject(CACHE_KEY, json, -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
    }

    private static string Write(DateTime date) => date.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static DateTime Read(JSONNode node) =>
        DateTime.TryParseExact((string?)node, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date)
            ? date
            : DateTime.MinValue;
}
