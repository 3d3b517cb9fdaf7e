using Ondrix.Services.Security;
using Snowline.Engine;

namespace Services;

/// <summary>
/// The ads facade the game talks to. The framework's ads centre plugs in by assigning
/// <see cref="Instance"/>; until then <see cref="NoAds"/> stands in: nothing is ever ready, no
/// interstitial is due and every request settles at once, so the flow never waits on an ad.
/// </summary>
public static class GameAds
{
    public static IGameAds? Instance { get; set; } = new NoAds();

    public static bool IsRewardedReady => Instance?.IsRewardedReady ?? false;

    public sealed class NoAds : IGameAds
    {
        public bool IsRewardedReady => false;
        public IPromise<bool> LoadRewarded(bool exponentialBackOff = false, int nbRepeat = 1) => Promise<bool>.Resolved(false);
        public IPromise<ActionToken?> DisplayRewarded(string? location = null) => Promise<ActionToken?>.Resolved(null);
        public IPromise<bool> DisplayEndGameInterstitial() => Promise<bool>.Resolved(false);
        public IPromise<bool> ShowGDPRPopUp(bool force = false, string location = "settings") =>
            Promise<bool>.Rejected(new InvalidOperationException("No PopUp needed."));
        public IPromise DisplayBanner() => Promise.Resolved();
        public void HideBanner() { }
    }
}
