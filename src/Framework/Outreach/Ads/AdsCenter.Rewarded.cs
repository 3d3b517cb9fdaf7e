using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.Security;
using Ondrix.Tools.Class;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>Rewarded videos and the banner.</summary>
public partial class AdsCenter
{
    public const string RewardRoute = "/signed/ads/reward/video/create";

    /// <summary>Sends an earned reward's token to the backend; the answer is not awaited.</summary>
    internal static Action<ActionToken> RewardPoster { get; set; } = PostRewardToken;

    public bool IsRewardedReady => _provider?.IsRewardedReady ?? false;

    public IPromise<bool> LoadRewarded(bool exponentialBackOff = false, int nbRepeat = 1)
    {
        var provider = _provider ?? throw new ProviderNotSetupException();
        if (_rewardedLoadBackOff == null)
            _rewardedLoadBackOff = new ExponentialBackOff(repeat => Retry(LoadRewarded(true, repeat)), 1f, 1.5f, 5);
        else if (!exponentialBackOff)
            _rewardedLoadBackOff.Reset();
        return LoadWithBackOff(_rewardedLoadBackOff, () => provider.LoadRewarded(exponentialBackOff, nbRepeat));
    }

    public IPromise<ActionToken?> DisplayRewarded(AD_LOCATION location) => DisplayRewarded(location.ToString());

    /// <summary>
    /// Shows a rewarded video. Resolves with a new reward token when the reward was earned, with
    /// none when the video was closed early, could not be loaded, or no loading screen is set;
    /// rejects on a fetch time-out or when the provider cannot be started.
    /// </summary>
    public IPromise<ActionToken?> DisplayRewarded(string? location = null)
    {
        ShowLoadingScreen();
        var answer = new Promise<ActionToken?>();
        WaitUntilReadyForAds().Done(
            () => RewardedOnceReady(location).Done(answer.Resolve, answer.Reject),
            error =>
            {
                // The wait failed: nothing will take the loading screen down otherwise.
                DestroyLoadingScreen();
                answer.Reject(error);
            });
        return answer.Then(token =>
        {
            if (token != null)
                MarkVideoAdsShown(AD_TYPE.Rewarded, location, false);
            return token;
        });
    }

    private IPromise<ActionToken?> RewardedOnceReady(string? location)
    {
        var provider = _provider!;
        var result = new Promise<ActionToken?>();

        ActionToken? RewardStep(string? rewardText)
        {
            if (string.IsNullOrEmpty(rewardText))
            {
                if (result.State == PromiseState.Pending)
                    result.Resolve(null);
                return null;
            }
            var token = new ActionToken(ACTION_ID.DISPLAY_REWARDED);
            try
            {
                RewardPoster(token);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (result.State == PromiseState.Pending)
                result.Resolve(token);
            return token;
        }

        if (provider.IsRewardedReady)
        {
            DestroyLoadingScreen();
            AdsEvents.RewardedPrint(location);
            return ShowRewardedBounded(provider).Then(RewardStep);
        }
        if (_loadingScreen == null)
        {
            Retry(LoadRewarded(false, 1));
            return Promise<ActionToken?>.Resolved(null);
        }

        var timer = RealTimeTimer.Start(TimeOutSecond, () =>
        {
            if (result.State != PromiseState.Pending)
                return;
            AdsEvents.RewardedFailed("no fill");
            result.Reject(new TimeoutException("No rewarded video within " + TimeOutSecond + " s."));
            DestroyLoadingScreen();
        });
        LoadRewarded(false, 1).Done(loaded =>
        {
            timer.Stop();
            DestroyLoadingScreen();
            if (!loaded || result.State != PromiseState.Pending)
            {
                if (result.State == PromiseState.Pending)
                    result.Resolve(null);
                return;
            }
            AdsEvents.RewardedPrint(location);
            ShowRewardedBounded(provider).Done(text => RewardStep(text), _ => RewardStep(null));
        }, _ => { });
        return result;
    }

    private static void PostRewardToken(ActionToken token) =>
        DataLoader.GetOne<ActionToken>(RewardRoute, "action_token", token.ToJSON())
            .Catch(_ => { });

    private bool _bannerWanted;

    /// <summary>
    /// Shows the banner once the provider's SDK is ready and no consent question is open (a hide
    /// asked meanwhile finds nothing up to hide).
    /// </summary>
    public IPromise DisplayBanner() => WaitUntilReadyForAds().Then(() =>
    {
        _bannerWanted = true;
        // A question opened meanwhile: the banner comes once it is answered.
        if (!ConsentOpen)
            _provider?.DisplayBanner();
    });

    public void HideBanner()
    {
        _bannerWanted = false;
        _provider?.HideBanner();
    }
}
