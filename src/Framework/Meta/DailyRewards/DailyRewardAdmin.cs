/*
 * Reads and updates the daily-reward configuration of the selected application.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.DailyRewards.Model;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.DailyRewards;

/// <summary>Back-office operations on the module configuration; nothing in the game calls them.</summary>
public static class DailyRewardAdmin
{
    public const string MODULE_UPDATE_ROUTE = "/admin/application/module/update";

    /// <summary>
    /// The selected application only supplies the slug; the configuration comes from the record
    /// fetched with it, and is null when that record or its module is missing.
    /// </summary>
    public static IPromise<DailyRewardConfig?> Get(bool forceReset = false) =>
        ApplicationController.GetSelectedApplication(true)
            .Then(application => ApplicationController.GetOne(application.Slug, true, forceReset))
            .Then(application => application?.DailyReward);

    /// <summary>
    /// The update's own answer is ignored: the configuration is read again with forceReset set.
    /// </summary>
    public static IPromise<DailyRewardConfig?> Update(JSONObject dailyRewardsJson) =>
        DataLoader.GetOne<JSONObjectClass>(MODULE_UPDATE_ROUTE, null, dailyRewardsJson, null, true, null, true, false, false, true)
            .Then(_ => Get(true));
}
