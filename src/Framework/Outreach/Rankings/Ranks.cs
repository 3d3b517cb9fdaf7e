using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.Security;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Ranking;

/// <summary>
/// The leaderboards: reads a board as a mixed, global or friends list through the cache-first
/// loader (cached 3 hours per board and kind), and posts a score.
/// </summary>
public static class Ranks
{
    public const string DefaultRankId = "default";
    public const string MixedRoute = "/ranking/get";
    public const string GlobalRoute = "/ranking/get/global";
    public const string FriendsRoute = "/ranking/get/friends";
    public const string SendRoute = "/ranking/send/score";
    public const string CachePrefix = "RANKS_";

    public static IPromise<RankResponse> GetRanks(string rankId = DefaultRankId, string? startIndex = null) =>
        Get(MixedRoute, RANKS_TYPE.MIXED, rankId, startIndex);

    public static IPromise<RankResponse> GetGlobalRanks(string rankId = DefaultRankId, string? startIndex = null) =>
        Get(GlobalRoute, RANKS_TYPE.GLOBAL, rankId, startIndex);

    public static IPromise<RankResponse> GetFriendsRanks(string rankId = DefaultRankId, string? startIndex = null) =>
        Get(FriendsRoute, RANKS_TYPE.FRIENDS, rankId, startIndex);

    /// <summary>"RANKS_" + board + "_" + the kind's word ("global", "friends", "mixed"; nothing for another value).</summary>
    public static string GetCacheKey(string rankId, RANKS_TYPE type) => CachePrefix + rankId + "_" + WordOf(type);

    /// <summary>Posts a signed score. The board's cached lists go first, so a stale board is never shown after a send, even a failed one.</summary>
    public static IPromise<APIResponse> Send(int score, string rankId = DefaultRankId)
    {
        double timestamp = DataCache.GetTimeStamp();
        var fields = new JSONObject();
        fields["score"] = score;
        fields["timestamp"] = timestamp;
        fields.Add("scoreKey", Encryption.Encrypt(score.ToString(CultureInfo.InvariantCulture), timestamp));
        fields.Add("rank_id", rankId);
        DataCache.RemoveOne(GetCacheKey(rankId, RANKS_TYPE.FRIENDS));
        DataCache.RemoveOne(GetCacheKey(rankId, RANKS_TYPE.GLOBAL));
        DataCache.RemoveOne(GetCacheKey(rankId, RANKS_TYPE.MIXED));
        return RequestHandler.Post(SendRoute, fields, true, null);
    }

    /// <summary>The request fields: "rank_id", and "startIndex" only when one is given.</summary>
    internal static JSONObject Fields(string rankId, string? startIndex)
    {
        var fields = new JSONObject();
        fields.Add("rank_id", rankId);
        // Add leaves out a null or empty text, so an empty cursor is not sent.
        fields.Add("startIndex", startIndex);
        return fields;
    }

    private static IPromise<RankResponse> Get(string route, RANKS_TYPE type, string rankId, string? startIndex)
    {
        ArgumentNullException.ThrowIfNull(rankId);
        return DataLoader.GetOne<RankResponse>(route, null, Fields(rankId, startIndex), GetCacheKey(rankId, type), true,
                null, false, false, false, true, null, 3, TIME_UNIT.Hours)
            .Then(response => response ?? new RankResponse());
    }

    private static string WordOf(RANKS_TYPE type) => type switch
    {
        RANKS_TYPE.GLOBAL => "global",
        RANKS_TYPE.FRIENDS => "friends",
        RANKS_TYPE.MIXED => "mixed",
        _ => "",
    };
}
