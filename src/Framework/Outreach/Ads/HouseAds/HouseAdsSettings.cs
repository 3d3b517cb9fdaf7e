namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>
/// Tuning of the house-ads network that stands in for the mediation SDK. Set on the provider in
/// the scene; <see cref="failLoads"/> makes every load fail so the back-off and fallback paths show.
/// </summary>
[Serializable]
public sealed class HouseAdsSettings
{
    /// <summary>Real seconds between the SDK start and its initialised callback.</summary>
    public float initDelay = 0.3f;

    /// <summary>Real seconds an ad request takes before it answers.</summary>
    public float loadDelay = 0.5f;

    /// <summary>Every ad request (and the consent dialog) fails with <see cref="failureMessage"/>.</summary>
    public bool failLoads;

    public string failureMessage = "NO_FILL";

    /// <summary>A loaded rewarded video fails to play when shown, with <see cref="failureMessage"/>.</summary>
    public bool failPlays;

    /// <summary>The banner fails to load, with <see cref="failureMessage"/>; other ads still load.</summary>
    public bool failBanners;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float interstitialCloseDelay = 2f;

    /// <summary>Real seconds a rewarded video must be watched to earn its reward.</summary>
    public float rewardedCountdown = 5f;

    /// <summary>
    /// Cards close themselves once their timer ran out (interstitial: when the close button
    /// appears; rewarded: when the reward is earned), for unattended runs.
    /// </summary>
    public bool autoDismiss;

    /// <summary>Whether the consent rules apply to the player: null when unknown.</summary>
    public bool? gdprApplies;

    public string rewardLabel = "coins";
    public int rewardAmount = 1;

    /// <summary>The game's own ad: its texts and picture, from the game's data.</summary>
    public HouseAdCreative creative = new();

    public HouseAdsSettings Clone()
    {
        var copy = (HouseAdsSettings)MemberwiseClone();
        copy.creative = (creative ?? new HouseAdCreative()).Clone();
        return copy;
    }
}
