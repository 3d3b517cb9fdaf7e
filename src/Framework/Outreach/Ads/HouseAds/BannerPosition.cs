namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>Where the banner sits on the screen.</summary>
public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
