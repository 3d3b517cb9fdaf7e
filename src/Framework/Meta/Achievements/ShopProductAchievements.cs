/*
 * Finds the achievement steps whose prize is a given shop product. The list method loads the
 * catalogue and filters the steps of the achievements the product names; the single method builds
 * on it, taking the first match and turning an empty list into a rejection.
 */
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>The achievement steps that award a shop product.</summary>
public static class ShopProductAchievements
{
    public static IPromise<List<AchievementThreshold>> GetAchievementThresholds(this ShopProduct product, bool isAdmin = false) =>
        AchievementsSDK.GetAll(isAdmin, false).Then(catalogue =>
        {
            var found = new List<AchievementThreshold>();
            foreach (string id in product.AchievementIds)
            {
                // An id the catalogue lacks is skipped, so one outdated link does not fail the
                // search.
                if (!catalogue.Achievements.TryGetValue(id, out Achievement? achievement))
                    continue;
                // Being linked is not enough: category and product id must both match, case
                // included.
                found.AddRange(achievement.Thresholds.Where(t => t.Prize != null
                    && string.Equals(t.Prize.CategoryId, product.CategoryId, StringComparison.Ordinal)
                    && string.Equals(t.Prize.ProductId, product.ProductId, StringComparison.Ordinal)));
            }

            return found;
        });

    public static IPromise<AchievementThreshold> GetAchievementThreshold(this ShopProduct product, bool isAdmin = false) =>
        product.GetAchievementThresholds(isAdmin).Then(thresholds => thresholds.Count == 0
            ? Promise<AchievementThreshold>.Rejected(new InvalidOperationException("This shop product is not linked to any achievement"))
            : Promise<AchievementThreshold>.Resolved(thresholds[0]));
}
