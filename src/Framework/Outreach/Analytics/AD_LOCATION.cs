namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Where an ad is shown; its location text is the name as written.</summary>
public enum AD_LOCATION
{
    END_GAMES = 0,
    STAGE = 1,
    INFINITE = 2,
    SHOP = 3,
    SKIN = 4,
}
