using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.Security;
using Services;
using Snowline.Engine;

namespace Advertising;

/// <summary>
/// The framework's ads centre as the game's ads facade. Asked before the centre exists, it answers
/// as if no ad were due or ready, so the game's flow never waits on an ad.
/// </summary>
public sealed class AdsCenterGameAds : IGameAds
{
    private static AdsCenter? Center => AdsCenter.Instance;

    public bool IsRewardedReady => Center?.IsRewardedReady ?? false;

    public IPromise<bool> LoadRewarded(bool exponentialBackOff = false, int nbRepeat = 1) =>
        Center?.LoadRewarded(exponentialBackOff, nbRepeat) ?? Promise<bool>.Resolved(false);

    public IPromise<ActionToken?> DisplayRewarded(string? location = null) =>
        Center?.DisplayRewarded(location) ?? Promise<ActionToken?>.Resolved(null);

    public IPromise<bool> DisplayEndGameInterstitial() =>
        Center?.DisplayEndGameInterstitial() ?? Promise<bool>.Resolved(false);

    public IPromise<bool> ShowGDPRPopUp(bool force = false, string location = "settings") =>
        Center?.ShowGDPRPopUp(force, location) ?? Promise<bool>.Rejected(new Exception(AdsCenter.NoPopUpNeeded));

    public IPromise DisplayBanner() => Center?.DisplayBanner() ?? Promise.Resolved();

    public void HideBanner() => Center?.HideBanner();
}
