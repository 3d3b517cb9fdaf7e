/*
 * Replaces the ads service in tests: showing a video or interstitial is counted and leaves a
 * pending promise for the test to settle, while the other promises come back already resolved.
 */
using Ondrix.Services.Security;
using Services;
using Snowline.Engine;

namespace Snowline.Game.Tests.Support;

/// <summary>An ads facade whose videos and interstitials settle when the test says so.</summary>
public sealed class FakeAds : IGameAds
{
    public bool IsRewardedReady { get; set; }
    /// <summary>
    /// Null until the first display; a later display replaces it, so settle or keep the earlier
    /// promise first.
    /// </summary>
    public Promise<ActionToken?>? PendingRewarded { get; private set; }
    public Promise<bool>? PendingInterstitial { get; private set; }
    public int Interstitials { get; private set; }
    public int RewardedShown { get; private set; }

    /// <summary>
    /// Reports the flag as it stands and never changes it; the back-off arguments are ignored.
    /// </summary>
    public IPromise<bool> LoadRewarded(bool exponentialBackOff = false, int nbRepeat = 1) => Promise<bool>.Resolved(IsRewardedReady);

    public IPromise<ActionToken?> DisplayRewarded(string? location = null)
    {
        RewardedShown++;
        return PendingRewarded = new Promise<ActionToken?>();
    }

    public IPromise<bool> DisplayEndGameInterstitial()
    {
        Interstitials++;
        return PendingInterstitial = new Promise<bool>();
    }

    public IPromise<bool> ShowGDPRPopUp(bool force = false, string location = "settings") => Promise<bool>.Resolved(true);
    public IPromise DisplayBanner() => Promise.Resolved();
    public void HideBanner() { }

    /// <summary>
    /// A value for resolving PendingRewarded as a watched video.
    /// </summary>
    public static ActionToken Token() => new(ACTION_ID.DISPLAY_REWARDED);
}
