using Ondrix.Services.MetaGame.Shop;
using Ondrix.Tools.Class;
using Snowline.Engine;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>The skin shop's front to the achievements: sends values and reads them back.</summary>
public class AchievementManager : Singleton<AchievementManager>
{
    public bool isReady() => SkinAchievements.Source != null;

    /// <summary>Sets the value and claims; resolves with the prize's products (none: an empty list).</summary>
    public IPromise<List<ShopProduct>> SendAchievement(string achievementName, int value = 1, bool claimFromScratch = true) =>
        SkinAchievements.Source?.SetUserValueAndClaim(achievementName, value, claimFromScratch).Then(products => products ?? new List<ShopProduct>())
        ?? Promise<List<ShopProduct>>.Rejected(new InvalidOperationException(SkinAchievements.NO_ACHIEVEMENTS));

    public IPromise<int> GetAchievementUserValue(string achievementName) =>
        SkinAchievements.Source?.GetUserValue(achievementName)
        ?? Promise<int>.Rejected(new InvalidOperationException(SkinAchievements.NO_ACHIEVEMENTS));
}
