using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

public static partial class CrossPromotionController
{
    /// <summary>Shows the full-screen video interstitial of another application; true once it was shown and closed.</summary>
    public static IPromise<bool> GetInterstitial(string? location = null) =>
        Promise<bool>.Rejected(new Exception("CrossPromo is not ready"));
}
