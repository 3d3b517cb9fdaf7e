namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Kinds of ad; in event names a kind is written in lower case ("interstitial").</summary>
public enum AD_TYPE
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    Ads = 3,
    CrossPromoInterstitial = 4,
}
