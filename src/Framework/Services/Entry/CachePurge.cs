using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.DailyRewards;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Services.DevTools.Request;

/// <summary>
/// The logout purge: removes every cache entry listed as not kept at logout, except the entries
/// that hold the player's own state. A logout ends a backend session; it must never take the
/// player's progress (level, money, upgrades, skin) with it. The spared keys are checked here
/// rather than at write time, because an installation's stored logout list already names them.
/// </summary>
public static class CachePurge
{
    public const string KeyForKeys = "key_for_keys";

    // The save store's values ("user_data_" + key), its key list, and the save modules; each
    // achievement's progress.
    private static readonly string[] ProtectedPrefixes = { "user_data_", "USER_DATA_", AchievementsCatalogue.CACHE_KEY + "_" };

    // The save store's key list; the device's profile (the offline player's wallets, which no
    // login can bring back); the shop catalogue (owned quantities) and the starting inventory
    // marker, without which a purge would grant the pack again; the achievements' key list and
    // their older single entry; the held chests; the daily reward's days and check-in, which hold
    // the token of a checked-in day not yet claimed (the profile keeps the check-in date, so
    // without them that day could be neither claimed nor checked in again).
    private static readonly string[] ProtectedKeys =
    {
        "data_save_key",
        User.CACHE_KEY + Account.LocalId,
        ShopCatalogue.CACHE_KEY,
        ShopController.STARTING_INVENTORY_KEY,
        AchievementsCatalogue.KEYS_CACHE_KEY,
        AchievementsCatalogue.CACHE_KEY,
        ChestController.CACHE_KEY,
        DailyRewardController.CACHE_KEY,
        DailyRewardController.CHECK_IN_CACHE_KEY,
    };

    public static bool IsProtected(string key) =>
        ProtectedKeys.Contains(key) || ProtectedPrefixes.Any(prefix => key.StartsWith(prefix, StringComparison.Ordinal));

    public static void Run(ENVIRONMENT? environment = null)
    {
        List<string> listed = ListedKeys(environment);
        for (int i = listed.Count - 1; i >= 0; i--)
        {
            string key = listed[i];
            if (IsProtected(key))
                continue;
            try
            {
                DataCache.RemoveOne(key, environment);
            }
            catch (Exception e)
            {
                KestoLog.LogError(KestoLog.LogSource.Kesto, "Error : " + e.GetBaseException().Message);
            }
        }
    }

    private static List<string> ListedKeys(ENVIRONMENT? environment)
    {
        var keys = new List<string>();
        string text = DataCache.GetData(KeyForKeys, environment);
        if (string.IsNullOrEmpty(text))
            return keys;
        try
        {
            if (JSON.Parse(text) is JSONArray array)
            {
                foreach (JSONNode key in array)
                {
                    if (!string.IsNullOrEmpty(key.Value))
                        keys.Add(key.Value);
                }
            }
        }
        catch (Exception e)
        {
            KestoLog.LogError(KestoLog.LogSource.Kesto, "Error : " + e.Message);
        }
        return keys;
    }
}
