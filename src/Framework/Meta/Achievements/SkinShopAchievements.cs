/*
 * Adapts the achievement calls to the interface the offline skin shop works with. Claims are
 * reduced to the products of the reward, and a step is wrapped in the private Threshold class, so
 * the shop handles no achievement types.
 */
using Ondrix.Services.GameTools.OfflineShop;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>The achievements as the offline skin shop asks for them.</summary>
public sealed class SkinShopAchievements : ISkinAchievementSource
{
    /// <summary>
    /// Rejects when no step awards the product, since the lookup does so and Then passes the
    /// failure on.
    /// </summary>
    public IPromise<ISkinThreshold> GetThreshold(ShopProduct product) =>
        product.GetAchievementThreshold().Then(threshold => (ISkinThreshold)new Threshold(threshold));

    public IPromise<List<ShopProduct>> IncrementUserValueAndClaim(string achievementId, int value) =>
        AchievementsController.IncrementUserValueAndClaim(achievementId, value).Then(reward => reward.Products);

    public IPromise<List<ShopProduct>> SetUserValueAndClaim(string achievementId, int value, bool claimFromScratch) =>
        AchievementsController.SetUserValueAndClaim(achievementId, value, claimFromScratch).Then(reward => reward.Products);

    public IPromise<int> GetUserValue(string achievementId) =>
        AchievementsController.GetOne(achievementId).Then(achievement => achievement.UserValue);

    /// <summary>
    /// Reads through to the wrapped step at each access, so a later change to that object shows
    /// here.
    /// </summary>
    private sealed class Threshold(AchievementThreshold threshold) : ISkinThreshold
    {
        public string? AchievementId => threshold.Achievement?.Id;

        public int ThresholdValue => threshold.ThresholdValue;

        public int UserValue => threshold.Achievement?.UserValue ?? 0;

        public string? Description => threshold.Description;
    }
}
