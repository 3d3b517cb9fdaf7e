namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>The display formats of cross promotion; a format's text is its name in lower case.</summary>
public enum CROSSPROMOTION_FORMAT
{
    POPUP = 0,
    HUB_FEATURE = 1,
    VIDEO_SQUARE_404_434 = 2,
    VIDEO_INTERSTITIAL_320_570 = 3,
    BANNER_728_90 = 4,
}
