using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.Security;
using Snowline.Engine;

namespace Services;

/// <summary>
/// The ads facade the game talks to: the framework's ads centre once it has been started, none
/// before (every control then treats videos as unavailable and every interstitial as skipped).
/// Tests put a facade of their own in <see cref="Instance"/>.
/// </summary>
public static class GameAds
{
    private static IGameAds? replacement;
    private static AdsCenterFacade? facade;

    public static IGameAds? Instance
    {
        get
        {
            if (replacement != null) return replacement;
            var center = AdsCenter.Instance;
            if (center == null) return null;
            if (facade?.Center != center) facade = new AdsCenterFacade(center);
            return facade;
        }
        set => replacement = value;
    }

    public static bool IsRewardedReady => Instance?.IsRewardedReady ?? false;

    private sealed class AdsCenterFacade(AdsCenter center) : IGameAds
    {
        public AdsCenter Center => center;
        public bool IsRewardedReady => center.IsRewardedReady;
        // Loading throws at once without a provider; the menus only want to know it did not load.
        public IPromise<bool> LoadRewarded(bool exponentialBackOff = false, int nbRepeat = 1)
        {
            try { return center.LoadRewarded(exponentialBackOff, nbRepeat); }
            catch (Exception e) { return Promise<bool>.Rejected(e); }
        }
        public IPromise<ActionToken?> DisplayRewarded(string? location = null) => center.DisplayRewarded(location);
        public IPromise<bool> DisplayEndGameInterstitial() => center.DisplayEndGameInterstitial();
        public IPromise<bool> ShowGDPRPopUp(bool force = false, string location = "settings") => center.ShowGDPRPopUp(force, location);
        public IPromise DisplayBanner() => center.DisplayBanner();
        public void HideBanner() => center.HideBanner();
    }
}
