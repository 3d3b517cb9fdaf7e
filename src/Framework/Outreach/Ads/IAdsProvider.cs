using Snowline.Engine;
using static Ondrix.Services.ExternalServices.Analytics.GDPREvents;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>What the ads centre needs of the component that talks to the ads SDK.</summary>
public interface IAdsProvider
{
    void Init(string? appleId, string? androidId);

    bool IsInterstitialReady { get; }

    bool IsRewardedReady { get; }

    /// <summary>Resolves true once the interstitial has been dismissed.</summary>
    IPromise<bool> DisplayInterstitial();

    /// <summary>Resolves with the reward text once the video closes, or none when no reward was earned.</summary>
    IPromise<string?> DisplayRewarded();

    void DisplayBanner();

    void RefreshAds();

    void HideBanner();

    bool IsSDKInitialized();

    void SetGDPRConsent(CONSENT_TYPE type);

    CONSENT_TYPE GetGDPRConsent();

    IPromise<bool> ShowGDPRPopUp(bool force = false);

    bool CanShowPopUp();

    IPromise<bool> LoadInterstitial(bool fromExpo = false, int nbRepeat = 1);

    IPromise<bool> LoadRewarded(bool fromExpo = false, int nbRepeat = 1);
}
