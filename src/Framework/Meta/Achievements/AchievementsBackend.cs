using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>
/// The achievements' player requests. The device applies every change first; these only tell the
/// backend, are never waited for, and hand an answer on when one ever comes.
/// </summary>
internal static class AchievementsBackend
{
    public static void Send(string route, JSONObject fields, bool pooled, Action<JSONObject>? onAnswer = null) =>
        DataLoader.GetOne<JSONObjectClass>(route, null, fields, null, true, null, false, pooled, false, true)
            .Done(answer =>
            {
                if (answer == null)
                    return;
                try
                {
                    onAnswer?.Invoke(answer.Data);
                }
                catch (Exception e)
                {
                    Ondrix.Services.UI.LogConsole.KestoLog.LogWarning(Ondrix.Services.UI.LogConsole.KestoLog.LogSource.Achievements,
                        "Could not apply the backend's answer:", e.Message);
                }
            }, _ => { });

    /// <summary>An id → value map as the one JSON text the routes take under "data".</summary>
    public static string MapText(IReadOnlyDictionary<string, int> map)
    {
        var json = new JSONObject();
        foreach (KeyValuePair<string, int> pair in map)
            json[pair.Key] = pair.Value;
        return json.ToString();
    }

    /// <summary>The products of an answer merged into the shop, its profile into the player's.</summary>
    public static void MergeProducts(JSONObject answer)
    {
        if (answer["profile"] is JSONObject { Count: > 0 } profile)
            Account.UpdateUserData(new SelfUser(profile)).Done(_ => { }, _ => { });
        if (answer["products"] is JSONArray { Count: > 0 } products)
            ShopController.UpdateProducts(products.ConvertIntoList<ShopProduct>()).Done(_ => { }, _ => { });
    }
}
