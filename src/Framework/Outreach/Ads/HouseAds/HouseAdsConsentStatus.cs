namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>What the player answered to personalised ads, as the house-ads network keeps it.</summary>
public enum HouseAdsConsentStatus
{
    Unknown = 0,
    Denied = 1,
    Consented = 2,
}
