using System.Collections;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Class;
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Ludic;
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>
/// The one facade through which the game shows ads. It paces interstitials (a minimum and a
/// maximum delay, and a number of races between two, the race count kept across runs), waits for
/// the provider's SDK, retries failed loads with a back-off, puts a loading screen up while an ad
/// is fetched, bounds each fetch by <see cref="TimeOutSecond"/> of real time and falls back to the
/// cross-promotion interstitial when no ad can be shown. Rewarded videos and the banner are in
/// AdsCenter.Rewarded.cs, consent in AdsCenter.Consent.cs.
/// </summary>
public partial class AdsCenter
{
    public const string Notif_Rewarded_Started = "Notif_Rewarded_Started";
    public const string Notif_Rewarded_Loaded = "Notif_Rewarded_Loaded";
    public const string Notif_Rewarded_LoadFailed = "Notif_Rewarded_LoadFailed";
    public const string Notif_Rewarded_Clicked = "Notif_Rewarded_Clicked";
    public const string Notif_Rewarded_Error = "Notif_Rewarded_Error";
    public const string Notif_Rewarded_Reward = "Notif_Rewarded_Reward";
    public const string Notif_Rewarded_Closed = "Notif_Rewarded_Closed";
    public const string Notif_Rewarded_LeavingApp = "Notif_Rewarded_LeavingApp";
    public const string Notif_Interstitial_Started = "Notif_Interstitial_Started";
    public const string Notif_Interstitial_LoadFailed = "Notif_Interstitial_LoadFailed";
    public const string Notif_Interstitial_Loaded = "Notif_Interstitial_Loaded";
    public const string Notif_Interstitial_Clicked = "Notif_Interstitial_Clicked";
    public const string Notif_Interstitial_Closed = "Notif_Interstitial_Closed";

    public const string NbGamesCountKey = "VKNbGamesSinceLastInterstitial";

    /// <summary>Seconds of real time a fetch may take behind the loading screen.</summary>
    public const int TimeOutSecond = 10;

    public const string AlreadyInitialized = "Already Initialized";
    public const string NoProviderWarning = "DON'T FORGET TO DEFINE A GAME OBJECT WITH THE MoPubProvider COMPONENT";
    public const string ProviderNotInitialized = "Provider couldn't be initialized.";
    public const string NoProviderDefined = "No Provider Defined.";

    private static GameObject? _loadingScreen;
    private static Transform? _loadingScreenParent;
    private static GameObject? _activeLoadingScreen;
    private static Promise? _initPromise;
    private static AdsCenter? _instance;

    private float _minDelayBetweenInterstitial;
    private float _maxDelayBetweenInterstitial;
    private int _nbGamesBetweenInterstitial;
    private int _nbGamesCount;
    private float _lastTimeInterstitial;
    private ExponentialBackOff? _interLoadBackOff;
    private ExponentialBackOff? _rewardedLoadBackOff;
    private IAdsProvider? _provider;
    private bool _isProviderInitialized;

    static AdsCenter() => FrameworkRuntime.OnResetDo(ForgetAll);

    private AdsCenter(float minDelay, float maxDelay, int nbGames, bool enableFirstAds)
    {
        _minDelayBetweenInterstitial = minDelay;
        _maxDelayBetweenInterstitial = maxDelay;
        _nbGamesBetweenInterstitial = nbGames;
        _lastTimeInterstitial = enableFirstAds ? -maxDelay : 0f;
        var stored = DataCache.GetValue(NbGamesCountKey, new JSONNumber(0));
        _nbGamesCount = stored == null ? 0 : stored.AsInt;
        NbInterstitialShown = 0;
        _provider = ProviderLookup();
    }

    /// <summary>Interstitials shown in this run, cross-promotion ones included ("inter index" of every ads event).</summary>
    public static int NbInterstitialShown { get; private set; }

    public static AdsCenter? Instance => _instance;

    public static bool IsInitialized => _instance != null;

    /// <summary>Unscaled seconds since the run started; tests move it without running frames.</summary>
    internal static Func<float> Clock { get; set; } = () => Time.unscaledTime;

    /// <summary>Where the provider comes from: the provider component of the scene.</summary>
    internal static Func<IAdsProvider?> ProviderLookup { get; set; } = () => MoPubProvider.Instance;

    /// <summary>The interstitial shown when no ad can be: the cross-promotion video.</summary>
    internal static Func<string?, IPromise<bool>> CrossPromoFallback { get; set; } = CrossPromotionController.GetInterstitial;

    /// <summary>
    /// Real seconds the centre waits for a shown ad to report itself (its card up, a reward); a
    /// display that reports nothing in that time settles as not shown, without a reward.
    /// </summary>
    public static float DisplayTimeOutSecond { get; set; } = 60f;

    public bool IsInterstitialReady => _provider?.IsInterstitialReady ?? false;

    /// <summary>Races since the last shown ad.</summary>
    public int NbGamesCount => _nbGamesCount;

    // --- start-up ---

    public static IPromise Init(float minDelayBetweenInterstitial = 0, float maxDelayBetweenInterstitial = 30,
        int nbGamesBetweenInterstitial = 3, bool enableFirstAds = false, string? appleId = null, string? androidId = null)
    {
        if (_instance != null)
            return Promise.Rejected(new Exception(AlreadyInitialized));
        var initPromise = new Promise();
        _initPromise = initPromise;
        var center = new AdsCenter(minDelayBetweenInterstitial, maxDelayBetweenInterstitial, nbGamesBetweenInterstitial, enableFirstAds);
        _instance = center;
        AdsEvents.InterstitialIndex = () => NbInterstitialShown;
        center.StartProvider(appleId, androidId, initPromise);
        return initPromise;
    }

    private void StartProvider(string? appleId, string? androidId, Promise initPromise)
    {
        if (_provider == null)
        {
            LogWarning(LogSource.Ads, NoProviderWarning);
            initPromise.Reject(new Exception(NoProviderWarning));
            return;
        }
        _provider.Init(appleId, androidId);
        // No ad is requested while the player still has the consent popup open.
        ShowGDPRPopUp(false, "start")
            .Then(_ => { }, error => LogWarning(LogSource.Ads, error.Message))
            .Then(() =>
            {
                var loads = new[] { LoadInterstitial(false, 1), LoadRewarded(false, 1) };
                Promise<bool>.All(loads).Done(_ => initPromise.Resolve(), _ => { });
            })
            .Done();
    }

    public static void SetLoadingScreen(GameObject? loadingScreen, Transform? parentCanvas)
    {
        _loadingScreen = loadingScreen;
        _loadingScreenParent = parentCanvas;
    }

    /// <summary>Puts the loading screen up; none when one is already up or no template is set.</summary>
    public GameObject? ShowLoadingScreen()
    {
        if (_activeLoadingScreen != null && !_activeLoadingScreen.IsDestroyed)
            return null;
        _activeLoadingScreen = null;
        if (_loadingScreen == null || _loadingScreen.IsDestroyed)
            return null;
        var screen = EngineObject.Instantiate(_loadingScreen, _loadingScreenParent);
        screen.SetActive(true);
        _activeLoadingScreen = screen;
        return screen;
    }

    public void DestroyLoadingScreen()
    {
        if (_activeLoadingScreen != null && !_activeLoadingScreen.IsDestroyed)
            EngineObject.Destroy(_activeLoadingScreen);
        _activeLoadingScreen = null;
    }

    /// <summary>The loading screen now up, or none.</summary>
    public static GameObject? ActiveLoadingScreen =>
        _activeLoadingScreen != null && !_activeLoadingScreen.IsDestroyed ? _activeLoadingScreen : null;

    /// <summary>Resolves once the provider's SDK reports itself ready; gives up after about 3.2 s.</summary>
    public IPromise WaitUntilIntialized()
    {
        if (_isProviderInitialized)
            return Promise.Resolved();
        var promise = new Promise();
        MainThreadExecutor.ExecuteCoroutine(WaitForProvider(promise));
        return promise;
    }

    private IEnumerator WaitForProvider(Promise promise)
    {
        var counter = 0;
        while (!(_provider == null || _provider.IsSDKInitialized() || counter > 30))
        {
            yield return new WaitForSecondsRealtime(0.1f);
            counter++;
        }
        yield return new WaitForSecondsRealtime(0.1f);
        if (counter > 30)
        {
            promise.Reject(new Exception(ProviderNotInitialized));
            yield break;
        }
        _isProviderInitialized = _provider != null;
        if (_provider != null)
            promise.Resolve();
        else
            promise.Reject(new Exception(NoProviderDefined));
    }

    // --- loading ---

    public IPromise<bool> LoadInterstitial() => LoadInterstitial(false, 1);

    public IPromise<bool> LoadInterstitial(bool exponentialBackOff, int nbRepeat = 1)
    {
        var provider = _provider ?? throw new ProviderNotSetupException();
        if (_interLoadBackOff == null)
            _interLoadBackOff = new ExponentialBackOff(repeat => Retry(LoadInterstitial(true, repeat)), 1f, 1.5f, 5);
        else if (!exponentialBackOff)
            _interLoadBackOff.Reset();
        return LoadWithBackOff(_interLoadBackOff, () => provider.LoadInterstitial(exponentialBackOff, nbRepeat));
    }

    private IPromise<bool> LoadWithBackOff(ExponentialBackOff backOff, Func<IPromise<bool>> load) =>
        WaitUntilReadyForAds()
            .ThenInMainThread(load)
            .Then(loaded =>
            {
                if (loaded)
                    backOff.Succeded();
                else
                    backOff.Failed();
                return loaded;
            });

    private static void Retry(IPromise<bool> retry) =>
        retry.Catch(error => LogWarning(LogSource.Ads, "Ad load retry failed: " + error.Message));

    // --- pacing ---

    /// <summary>The pacing rule: never without a provider nor before the minimum delay; then when the maximum delay passed or enough races were run.</summary>
    public bool ShouldPlayInterstitial()
    {
        if (_provider == null)
            return false;
        var elapsed = Clock() - _lastTimeInterstitial;
        if (elapsed < _minDelayBetweenInterstitial)
            return false;
        if (!(elapsed > _maxDelayBetweenInterstitial || _nbGamesCount + 1 >= _nbGamesBetweenInterstitial))
            return false;
        if (!_provider.IsInterstitialReady)
            AdsEvents.InterstitialFailed("no fill");
        return true;
    }

    public IPromise<bool> DisplayEndGameInterstitial()
    {
        var play = ShouldPlayInterstitial();
        SetNbGamesCount(_nbGamesCount + 1);
        return play ? DisplayInterstitial(AD_LOCATION.END_GAMES) : Promise<bool>.Resolved(false);
    }

    public void SetNbGamesCount(int nb)
    {
        _nbGamesCount = nb;
        DataCache.CacheValue(NbGamesCountKey, new JSONNumber(nb), -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
    }

    public void SetMinDelayBetweenInterstitial(float newDelay) => _minDelayBetweenInterstitial = newDelay;

    public void SetMaxDelayBetweenInterstitial(float newDelay) => _maxDelayBetweenInterstitial = newDelay;

    public void SetNbOfGamesBetweenInterstitial(int count) => _nbGamesBetweenInterstitial = count;

    public void MarkVideoAdsShown(AD_TYPE type, AD_LOCATION location) => MarkVideoAdsShown(type, location.ToString(), false);

    public void MarkVideoAdsShown(AD_TYPE type, string? location = null, bool isCrossPromo = false)
    {
        if (!isCrossPromo)
            AdsEvents.AdsShown(type, location);
        if (type is AD_TYPE.Interstitial or AD_TYPE.CrossPromoInterstitial)
            NbInterstitialShown++;
        SetNbGamesCount(0);
        _lastTimeInterstitial = Clock();
    }

    // --- interstitials ---

    public IPromise<bool> DisplayInterstitial(AD_LOCATION location) => DisplayInterstitial(location.ToString());

    /// <summary>Shows an interstitial, or the cross-promotion one when none can be; never rejects.</summary>
    public IPromise<bool> DisplayInterstitial(string? location = null)
    {
        ShowLoadingScreen();
        // Whatever happens below, no loading screen outlives the time limit.
        RealTimeTimer.Start(TimeOutSecond, DestroyLoadingScreen);

        var result = new Promise<bool>();
        WaitUntilReadyForAds()
            .ThenInMainThread(() => InterstitialOnceReady(location))
            .Done(shown => Finish(shown, false), error =>
            {
                DestroyLoadingScreen();
                IPromise<bool> fallback;
                try
                {
                    fallback = CrossPromoFallback(location);
                }
                catch (Exception e)
                {
                    fallback = Promise<bool>.Rejected(e);
                }
                fallback.Done(shown => Finish(shown, true), fallbackError =>
                {
                    AnalyticsCenter.SendEvent("error crosspromo", new Dictionary<string, object> { ["error"] = fallbackError.Message });
                    result.Resolve(false);
                });
            });
        return result;

        void Finish(bool shown, bool isCrossPromo)
        {
            if (shown)
                MarkVideoAdsShown(AD_TYPE.Interstitial, location, isCrossPromo);
            result.Resolve(shown);
        }
    }

    private IPromise<bool> InterstitialOnceReady(string? location)
    {
        var provider = _provider!;
        if (provider.IsInterstitialReady)
        {
            DestroyLoadingScreen();
            AdsEvents.InterstitialPrint(location);
            return ShowInterstitialBounded(provider);
        }
        if (_loadingScreen == null)
        {
            Retry(LoadInterstitial(false, 1));
            return Promise<bool>.Rejected(new TimeoutException("No interstitial ready."));
        }

        var pending = new Promise<bool>();
        var timer = RealTimeTimer.Start(TimeOutSecond, () =>
        {
            if (pending.State != PromiseState.Pending)
                return;
            AdsEvents.InterstitialFailed("no fill");
            pending.Reject(new TimeoutException("No interstitial within " + TimeOutSecond + " s."));
            DestroyLoadingScreen();
        });
        LoadInterstitial(false, 1).Done(loaded =>
        {
            timer.Stop();
            DestroyLoadingScreen();
            if (pending.State != PromiseState.Pending)
                return;
            if (!loaded)
            {
                pending.Reject(new TimeoutException("No interstitial loaded."));
                return;
            }
            AdsEvents.InterstitialPrint(location);
            ShowInterstitialBounded(provider).Done(pending.Resolve, pending.Reject);
        }, _ => { });
        return pending;
    }

    /// <summary>
    /// Shows an ad and waits for its answer. A display that reports nothing (no card up, no reward)
    /// within <see cref="DisplayTimeOutSecond"/> settles with <paramref name="fallback"/>; once the
    /// provider raised one of <paramref name="reportKeys"/> the card is up and its answer is awaited
    /// however long the player keeps it open, so an earned reward is never dropped.
    /// </summary>
    private static IPromise<T> Bounded<T>(Func<IPromise<T>> show, T fallback, string kind, params string[] reportKeys)
    {
        var reported = false;
        var subscriptions = reportKeys
            .Select(key => EventListenerCenter.Default.GetNotification<bool>(key).Subscribe(_ => reported = true))
            .ToList();
        void Unsubscribe() => subscriptions.ForEach(s => s.Unsubscribe());

        var display = show();
        if (display.State != PromiseState.Pending)
        {
            Unsubscribe();
            return display;
        }
        var bounded = new Promise<T>();
        var timer = RealTimeTimer.Start(DisplayTimeOutSecond, () =>
        {
            if (bounded.State != PromiseState.Pending || reported)
                return;
            Unsubscribe();
            LogWarning(LogSource.Ads, "The " + kind + " reported nothing within " + DisplayTimeOutSecond + " s.");
            bounded.Resolve(fallback);
        });
        display.Done(value =>
        {
            timer.Stop();
            Unsubscribe();
            if (bounded.State == PromiseState.Pending)
                bounded.Resolve(value);
        }, error =>
        {
            timer.Stop();
            Unsubscribe();
            if (bounded.State == PromiseState.Pending)
                bounded.Reject(error);
        });
        return bounded;
    }

    private IPromise<bool> ShowInterstitialBounded(IAdsProvider provider) =>
        Bounded(provider.DisplayInterstitial, false, "interstitial", Notif_Interstitial_Started, Notif_Interstitial_Clicked);

    private IPromise<string?> ShowRewardedBounded(IAdsProvider provider) =>
        Bounded(provider.DisplayRewarded, null, "rewarded video", Notif_Rewarded_Started, Notif_Rewarded_Reward, Notif_Rewarded_Clicked);

    /// <summary>Raises one of the thirteen notifications on the default listener pool.</summary>
    internal static void RaiseNotification(string key) => EventListenerCenter.Default.Trigger(key, true);

    /// <summary>Puts the clock, provider lookup, fallback and reward post back to the real ones.</summary>
    internal static void RestoreDefaultSeams()
    {
        Clock = () => Time.unscaledTime;
        ProviderLookup = () => MoPubProvider.Instance;
        CrossPromoFallback = CrossPromotionController.GetInterstitial;
        RewardPoster = PostRewardToken;
        DisplayTimeOutSecond = 60f;
    }

    private static void ForgetAll()
    {
        _instance = null;
        _initPromise = null;
        _loadingScreen = null;
        _loadingScreenParent = null;
        _activeLoadingScreen = null;
        GDPRPopup = null;
        GDPRCanvas = null;
        NbInterstitialShown = 0;
    }
}
