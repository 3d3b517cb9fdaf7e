using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Class;
using Snowline.Engine;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>The skin shop's front to the achievements: holds their catalogue, sends values and reads them back.</summary>
public class AchievementManager : Singleton<AchievementManager>
{
    /// <summary>The achievements, once <see cref="Init"/> has loaded them.</summary>
    public AchievementsCatalogue? catalogue { get; private set; }

    /// <summary>Loads the achievements; a refusal leaves the manager not ready and is logged.</summary>
    public IPromise<AchievementsCatalogue> Init()
    {
        IPromise<AchievementsCatalogue> loading = AchievementsController.GetAll();
        loading.Done(loaded => catalogue = loaded,
            error => KestoLog.LogWarning(KestoLog.LogSource.Achievements, "The skin shop has no achievements: " + error.Message));
        return loading;
    }

    public bool isReady() => catalogue != null;

    /// <summary>Sets the value and claims; resolves with the prize's products (none: an empty list).</summary>
    public IPromise<List<ShopProduct>> SendAchievement(string achievementName, int value = 1, bool claimFromScratch = true) =>
        SkinAchievements.Source?.SetUserValueAndClaim(achievementName, value, claimFromScratch).Then(products => products ?? new List<ShopProduct>())
        ?? Promise<List<ShopProduct>>.Rejected(new InvalidOperationException(SkinAchievements.NO_ACHIEVEMENTS));

    public IPromise<int> GetAchievementUserValue(string achievementName) =>
        SkinAchievements.Source?.GetUserValue(achievementName)
        ?? Promise<int>.Rejected(new InvalidOperationException(SkinAchievements.NO_ACHIEVEMENTS));
}
