using Ondrix.Services.ExternalServices.Ads.HouseAds;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>
/// The ad units of one device kind, set on the provider in the scene. Requests, shows and the
/// banner use the first id of each list; the whole lists are registered with the SDK.
/// </summary>
[Serializable]
public sealed class MoPubPlateformIds
{
    public bool isActive;
    public string[] rewardedIds = ["REWARDED_ID"];
    public string[] interstitialIds = ["INTER_ID"];
    public string[] bannerIds = ["BANNER_ID"];

    /// <summary>The SDK's banner size; the house banner has one size only.</summary>
    public string bannerType = "";

    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    public string FyberId = "";
    public string OguryId = "";
}
