/*
 * Reads the achievements catalogue and pushes a new one, both ending in AchievementsCatalogue.Get
 * with a first argument of true where the player-side controller passes false; Update forces its
 * reload only after the post has resolved, so a rejected post skips it.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.Achievements.Model;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>Back-office operations for the editor tools; nothing in the game calls them.</summary>
public static class AchievementsAdmin
{
    public const string MODULE_UPDATE_ROUTE = "/admin/application/module/update";

    public static IPromise<AchievementsCatalogue> GetAll(bool forceReset = false) => AchievementsCatalogue.Get(true, forceReset, false);

    public static IPromise<AchievementsCatalogue> Update(JSONObject achievementsJson) =>
        DataLoader.GetOne<JSONObjectClass>(MODULE_UPDATE_ROUTE, null, achievementsJson, null, true, null, true, false, false, true)
            .Then(_ => AchievementsCatalogue.Get(true, true, false));
}
