/*
 * Stands in for an ad network in tests of the ads centre's own decisions, with no scene, card or
 * loading time. A test hands it over through AdsCenter.ProviderLookup before Init, then steers it
 * with the two public fields and reads the display count. Rewarded ads are never ready, and banner
 * and consent calls do nothing or give fixed answers.
 */
using Ondrix.Services.ExternalServices.Ads;
using Snowline.Engine;
using static Ondrix.Services.ExternalServices.Analytics.GDPREvents;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>A provider that is ready at once and whose interstitials close as soon as they are shown.</summary>
public sealed class FakeAdsProvider : IAdsProvider
{
    /// <summary>
    /// Showing an ad does not clear this, so the next interstitial is ready at once without a
    /// reload.
    /// </summary>
    public bool InterstitialReady = true;

    /// <summary>False: a shown interstitial never answers nor reports anything.</summary>
    public bool DisplayAnswers = true;

    public int InterstitialsShown { get; private set; }

    public bool IsInterstitialReady => InterstitialReady;

    public bool IsRewardedReady => false;

    public void Init(string? appleId, string? androidId) { }

    public IPromise<bool> DisplayInterstitial()
    {
        // Counted before the answer, so a display that stays silent is counted too.
        InterstitialsShown++;
        // The new promise is never settled, which leaves the caller to end the wait with its own
        // time limit.
        return DisplayAnswers ? Promise<bool>.Resolved(true) : new Promise<bool>();
    }

    public IPromise<string?> DisplayRewarded() => Promise<string?>.Resolved(null);

    public void DisplayBanner() { }

    public void RefreshAds() { }

    public void HideBanner() { }

    public bool IsSDKInitialized() => true;

    public void SetGDPRConsent(CONSENT_TYPE type) { }

    public CONSENT_TYPE GetGDPRConsent() => CONSENT_TYPE.UNKNOWN;

    public IPromise<bool> ShowGDPRPopUp(bool force = false) => Promise<bool>.Resolved(false);

    public bool CanShowPopUp() => false;

    public IPromise<bool> LoadInterstitial(bool fromExpo = false, int nbRepeat = 1) => Promise<bool>.Resolved(InterstitialReady);

    public IPromise<bool> LoadRewarded(bool fromExpo = false, int nbRepeat = 1) => Promise<bool>.Resolved(false);
}
