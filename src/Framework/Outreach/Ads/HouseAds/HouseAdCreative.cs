namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>
/// What the house ads advertise: the game's own texts and picture, handed over by the game from its
/// data (the ads provider's settings in its scene). The framework ships none: an empty creative
/// draws the card's frame without words.
/// </summary>
[Serializable]
public sealed class HouseAdCreative
{
    /// <summary>The advertised game's name, the card's headline.</summary>
    public string title = "";

    /// <summary>One line under the headline.</summary>
    public string tagline = "";

    /// <summary>The card's button.</summary>
    public string callToAction = "";

    /// <summary>The banner's line.</summary>
    public string bannerLine = "";

    /// <summary>The advertised game's page, opened by the call to action (empty: the button only reports the click).</summary>
    public string link = "";

    /// <summary>The page that says why the ad is shown, opened by the card's "Ad" tag (empty: the tag is no link).</summary>
    public string infoLink = "";

    /// <summary>Resource path of the card's picture (a texture), or empty for none.</summary>
    public string picture = "";

    public HouseAdCreative Clone() => (HouseAdCreative)MemberwiseClone();
}
