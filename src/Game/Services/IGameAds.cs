using Ondrix.Services.Security;
using Snowline.Engine;

namespace Services;

/// <summary>What the game asks of the ads facade: end-game interstitials, rewarded videos and the consent popup.</summary>
public interface IGameAds
{
    bool IsRewardedReady { get; }
    IPromise<bool> LoadRewarded(bool exponentialBackOff = false, int nbRepeat = 1);
    /// <summary>Resolves with the proof of a watched video, or with none when no reward was earned.</summary>
    IPromise<ActionToken?> DisplayRewarded(string? location = null);
    IPromise<bool> DisplayEndGameInterstitial();
    IPromise<bool> ShowGDPRPopUp(bool force = false, string location = "settings");
    IPromise DisplayBanner();
    void HideBanner();
}
