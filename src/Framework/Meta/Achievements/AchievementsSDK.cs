/*
 * Forwards to the shared catalogue load: the start-up call also merges the shipped file into
 * cached data, while the other answers from the cache alone when it can.
 */
using Ondrix.Services.MetaGame.Achievements.Model;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>The catalogue loads with an administrator switch.</summary>
public static class AchievementsSDK
{
    public static IPromise<AchievementsCatalogue> Init(bool isAdmin) => AchievementsCatalogue.Get(isAdmin, false, true);

    public static IPromise<AchievementsCatalogue> GetAll(bool isAdmin, bool forceReset = false) => AchievementsCatalogue.Get(isAdmin, forceReset, false);
}
