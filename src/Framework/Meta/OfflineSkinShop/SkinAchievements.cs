using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>What the skin shop asks of the achievements feature, which plugs in through <see cref="SkinAchievements.Source"/>.</summary>
public interface ISkinAchievementSource
{
    /// <summary>The first threshold, among the product's achievements, whose prize is the product; rejected when there is none.</summary>
    IPromise<ISkinThreshold> GetThreshold(ShopProduct product);

    /// <summary>Counts <paramref name="value"/> more and claims what a crossed threshold gives.</summary>
    IPromise<List<ShopProduct>> IncrementUserValueAndClaim(string achievementId, int value);

    IPromise<List<ShopProduct>> SetUserValueAndClaim(string achievementId, int value, bool claimFromScratch);

    IPromise<int> GetUserValue(string achievementId);
}

/// <summary>The plug of the achievements feature; without one no skin is linked to an achievement.</summary>
public static class SkinAchievements
{
    public const string NOT_LINKED = "This shop product is not linked to any achievement";
    public const string NO_ACHIEVEMENTS = "No achievements are available";

    public static ISkinAchievementSource? Source { get; set; }

    internal static IPromise<ISkinThreshold> GetThreshold(ShopProduct product) =>
        Source?.GetThreshold(product) ?? Promise<ISkinThreshold>.Rejected(new InvalidOperationException(NOT_LINKED));
}
