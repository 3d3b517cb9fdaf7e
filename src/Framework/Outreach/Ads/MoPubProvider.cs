/*
 * Stands between callers that ask for ads and the house-ads network, which answers later through
 * events. Init must come first: it picks the ad-unit set that the load, show and banner methods
 * read, starts the network, and leaves a coroutine to register the ids once the network is up. A
 * load or show call stores a pending promise and passes the request on; the matching callback
 * settles that promise, updates the ready flag and raises a notification or analytics event.
 * Closing a full-screen ad also requests the next one and puts back the banner hidden for it.
 * Consent follows the same pattern, with one promise settled by whichever dialog callback comes
 * first.
 */
using Ondrix.Services.UI.LogConsole;
using System.Collections;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Tools;
using Snowline.Engine;
using static Ondrix.Services.ExternalServices.Analytics.GDPREvents;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>
/// The ads provider: adapts the ads network (the house-ads network of this build) to what the
/// ads centre expects. It picks the ad units of the device kind, starts the network, turns its
/// callbacks into promise results, ready flags, event-bus notifications and analytics events,
/// hides the banner while a full-screen ad is up, and maps the consent states. The first one
/// made lives for the whole run; any later one removes itself.
/// </summary>
public class MoPubProvider : MonoBehaviour, IAdsProvider
{
    public MoPubPlateformIds iPhone = new();
    public MoPubPlateformIds iPad = new();
    public MoPubPlateformIds androidPhone = new() { isActive = true };
    public MoPubPlateformIds androidTablet = new() { isActive = true };
    /// <summary>
    /// Init replaces this list with its own entries, so values set on the component beforehand do
    /// not reach the network.
    /// </summary>
    public List<string> MediatedNetworksList = new();
    public Dictionary<string, string> NetworkConfiguration = new();

    /// <summary>Tuning of the house-ads network (delays, failing loads, unattended closing).</summary>
    public HouseAdsSettings houseAds = new();

    /// <summary>
    /// Null until Init has run with an active set, and null again after an Init whose set is
    /// inactive. Loads then reject and the banner is not created.
    /// </summary>
    private MoPubPlateformIds? _choosenMoPubPlateform;
    /// <summary>
    /// Banner state saved when a full-screen ad starts, so that RestoreBanner brings back only a
    /// banner that was up at that moment.
    /// </summary>
    private bool wasShowingBanner;
    /// <summary>
    /// Set by the initialised callback, while adUnitsAdded is set by the registration coroutine;
    /// IsSDKInitialized needs both.
    /// </summary>
    private bool sdkInitialized;
    private bool adUnitsAdded;

    private static MoPubProvider? _instance;

    /// <summary>
    /// Pending from the show call until the dismissal callback. While it is pending, further
    /// DisplayInterstitial calls share it and start no second show.
    /// </summary>
    private Promise<bool>? interPromise;
    /// <summary>
    /// Kept after it settles: together with isInterstitialReady it tells LoadInterstitial whether
    /// the earlier answer still holds or a new request is due.
    /// </summary>
    private Promise<bool>? _loadingInterstitialPromise;
    /// <summary>
    /// Turned on by a successful load, and off by a failure, an expiry, a show or a dismissal.
    /// </summary>
    private bool isInterstitialReady;
    private bool showingBanner;
    private Promise<string?>? rewardedPromise;
    private Promise<bool>? _loadingRewardedPromise;
    /// <summary>
    /// Reward text of the current show, null until the reward callback arrives. It is handed to the
    /// caller when the video closes.
    /// </summary>
    private string? videoReward;
    private bool rewardedReady;
    /// <summary>
    /// Tells the leaving-application callback whether the player left by clicking the ad during
    /// this show.
    /// </summary>
    private bool rewardedClicked;
    private Promise<bool>? _gdprPromise;
    /// <summary>
    /// Keeps the handlers from being attached twice, and lets OnDisable detach only what OnEnable
    /// attached.
    /// </summary>
    private bool _subscribed;

    /// <summary>The provider of the run, or none.</summary>
    public static MoPubProvider? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    public bool IsInterstitialReady => isInterstitialReady;

    public bool IsRewardedReady => rewardedReady;

    /// <summary>Whether the banner is on screen, as the provider asked for it.</summary>
    public bool IsShowingBanner => showingBanner;

    private static HouseAdsNetwork Sdk => HouseAdsNetwork.Instance;

    protected override void Awake()
    {
        // Instance is null for a destroyed provider, so a new one can take over after the old one
        // is gone. A duplicate returns before it touches _instance or subscribes to anything.
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
        // The initialised callback stays subscribed while the component is disabled.
        Sdk.SdkInitialized += OnSdkInitializedEvent;
    }

    protected override void OnEnable()
    {
        // Depends on Awake having set _instance: a duplicate awaiting destruction fails this test
        // and never handles network events, which would otherwise be processed twice.
        if (!ReferenceEquals(_instance, this) || _subscribed)
            return;
        _subscribed = true;
        var sdk = Sdk;
        sdk.BannerLoaded += OnAdLoadedEvent;
        sdk.BannerFailed += OnAdFailedEvent;
        sdk.BannerClicked += OnAdClickedEvent;
        sdk.BannerExpanded += OnAdExpandedEvent;
        sdk.BannerCollapsed += OnAdCollapsedEvent;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialFailed += OnInterstitialFailedEvent;
        sdk.InterstitialShown += OnInterstitialShownEvent;
        sdk.InterstitialClicked += OnInterstitialClickedEvent;
        sdk.InterstitialDismissed += OnInterstitialDismissedEvent;
        sdk.InterstitialExpired += OnInterstitialExpiredEvent;
        sdk.RewardedLoaded += OnRewardedVideoLoadedEvent;
        sdk.RewardedFailed += OnRewardedVideoFailedEvent;
        sdk.RewardedExpired += OnRewardedVideoExpiredEvent;
        sdk.RewardedShown += OnRewardedVideoShownEvent;
        sdk.RewardedClicked += OnRewardedVideoClickedEvent;
        sdk.RewardedFailedToPlay += OnRewardedVideoFailedToPlayEvent;
        sdk.RewardedReceivedReward += OnRewardedVideoReceivedRewardEvent;
        sdk.RewardedClosed += OnRewardedVideoClosedEvent;
        sdk.RewardedLeavingApplication += OnRewardedVideoLeavingApplicationEvent;
        sdk.ConsentDialogFailed += OnConsentDialogFailedEvent;
        sdk.ConsentDialogLoadedEvent += OnConsentDialogLoadedEvent;
        sdk.ConsentDialogShown += OnConsentDialogShownEvent;
        sdk.ConsentStatusChanged += OnConsentStatusChangedEvent;
        sdk.ConsentDialogClosed += OnConsentDialogClosedEvent;
    }

    protected override void OnDisable()
    {
        // Every subscription made in OnEnable needs its counterpart here; one left out would be
        // added again at the next enable and its handler would then run twice per event.
        if (!_subscribed)
            return;
        _subscribed = false;
        var sdk = Sdk;
        sdk.BannerLoaded -= OnAdLoadedEvent;
        sdk.BannerFailed -= OnAdFailedEvent;
        sdk.BannerClicked -= OnAdClickedEvent;
        sdk.BannerExpanded -= OnAdExpandedEvent;
        sdk.BannerCollapsed -= OnAdCollapsedEvent;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialFailed -= OnInterstitialFailedEvent;
        sdk.InterstitialShown -= OnInterstitialShownEvent;
        sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        sdk.InterstitialDismissed -= OnInterstitialDismissedEvent;
        sdk.InterstitialExpired -= OnInterstitialExpiredEvent;
        sdk.RewardedLoaded -= OnRewardedVideoLoadedEvent;
        sdk.RewardedFailed -= OnRewardedVideoFailedEvent;
        sdk.RewardedExpired -= OnRewardedVideoExpiredEvent;
        sdk.RewardedShown -= OnRewardedVideoShownEvent;
        sdk.RewardedClicked -= OnRewardedVideoClickedEvent;
        sdk.RewardedFailedToPlay -= OnRewardedVideoFailedToPlayEvent;
        sdk.RewardedReceivedReward -= OnRewardedVideoReceivedRewardEvent;
        sdk.RewardedClosed -= OnRewardedVideoClosedEvent;
        sdk.RewardedLeavingApplication -= OnRewardedVideoLeavingApplicationEvent;
        sdk.ConsentDialogFailed -= OnConsentDialogFailedEvent;
        sdk.ConsentDialogLoadedEvent -= OnConsentDialogLoadedEvent;
        sdk.ConsentDialogShown -= OnConsentDialogShownEvent;
        sdk.ConsentStatusChanged -= OnConsentStatusChangedEvent;
        sdk.ConsentDialogClosed -= OnConsentDialogClosedEvent;
    }

    protected override void OnDestroy()
    {
        // A duplicate is destroyed too, and must not clear the reference to the provider that is
        // in use.
        if (!ReferenceEquals(_instance, this))
            return;
        Sdk.SdkInitialized -= OnSdkInitializedEvent;
        _instance = null;
    }

    // --- start ---

    public void Init(string? appleId, string? androidId)
    {
        // Every device type other than TABLET gets the phone set.
        var chosen = DeviceDetector.GetDeviceType() == DeviceDetector.DEVICE_TYPE.TABLET ? androidTablet : androidPhone;
        _choosenMoPubPlateform = chosen is { isActive: true } ? chosen : null;
        // An inactive set ends the start quietly: the network is not initialised, and the caller
        // learns of it when a load rejects with InactivePlatformException.
        if (_choosenMoPubPlateform == null)
            return;

        // Built afresh on each Init, so repeated calls do not pile up the optional entries added
        // below.
        MediatedNetworksList = new List<string>
        {
            "UnityAds", "Tapjoy", "Vungle", "FacebookAudienceNetwork", "Chartboost", "AdMob", "IronSource",
        };
        // The adapter entry carries its configuration in the same string: an id of "42" adds
        // FyberAdapterConfiguration {"appId":"42"}. A null or empty id adds nothing; the Ogury
        // entry works the same way.
        if (!string.IsNullOrEmpty(_choosenMoPubPlateform.FyberId))
            MediatedNetworksList.Add("FyberAdapterConfiguration {\"appId\":\"" + _choosenMoPubPlateform.FyberId + "\"}");
        if (!string.IsNullOrEmpty(_choosenMoPubPlateform.OguryId))
            MediatedNetworksList.Add("OguryAdapterConfiguration {\"appId\":\"" + _choosenMoPubPlateform.OguryId + "\"}");

        // Settings are handed over before the network is initialised, so the start itself already
        // runs with them.
        Sdk.Settings = houseAds.Clone();
        Sdk.InitializeSdk(First(_choosenMoPubPlateform.interstitialIds), MediatedNetworksList, allowLegitimateInterest: false);
        StartCoroutine(RegisterAdUnitsWhenReady(_choosenMoPubPlateform));
    }

    private IEnumerator RegisterAdUnitsWhenReady(MoPubPlateformIds ids)
    {
        // Polls every 0.2 seconds of real time, so a paused or slowed game clock does not hold up
        // registration. If the network is already up, the ids are registered without any wait.
        while (!Sdk.IsSdkInitialized)
            yield return new WaitForSecondsRealtime(0.2f);
        Sdk.RegisterRewardedIds(ids.rewardedIds);
        Sdk.RegisterInterstitialIds(ids.interstitialIds);
        Sdk.RegisterBannerIds(ids.bannerIds);
        adUnitsAdded = true;
    }

    /// <summary>
    /// True only when the network reports itself ready, its callback has been seen and the ad units
    /// are registered. Registration can trail the network's own readiness by a polling step, so
    /// this may turn true slightly later than Sdk.IsSdkInitialized.
    /// </summary>
    public bool IsSDKInitialized() => Sdk.IsSdkInitialized && sdkInitialized && adUnitsAdded;

    // --- loading ---

    public IPromise<bool> LoadInterstitial(bool fromExpo = false, int nbRepeat = 1)
    {
        // A rejection means no active ad-unit set; a load that was tried and failed resolves false
        // instead, so callers can tell the two apart.
        if (_choosenMoPubPlateform == null)
            return Promise<bool>.Rejected(new InactivePlatformException());
        // A new request is made on first use, or when the last one has settled and no ad is ready.
        // A pending load is shared, and a loaded ad still waiting returns its settled promise. For
        // example, after a failed load the promise is settled and the flag false, so the next call
        // asks again.
        if (_loadingInterstitialPromise == null || (_loadingInterstitialPromise.State != PromiseState.Pending && !isInterstitialReady))
        {
            AdsEvents.InterstitialRequestAds();
            // Stored before the request goes out, so a callback raised during the request already
            // finds the promise it has to settle.
            _loadingInterstitialPromise = new Promise<bool>();
            Sdk.RequestInterstitial(First(_choosenMoPubPlateform.interstitialIds));
        }
        return _loadingInterstitialPromise;
    }

    public IPromise<bool> LoadRewarded(bool fromExpo = false, int nbRepeat = 1)
    {
        if (_choosenMoPubPlateform == null)
            return Promise<bool>.Rejected(new InactivePlatformException());
        // Same rule as for interstitials: share a pending load, reuse the answer while an ad is
        // ready, otherwise request again.
        if (_loadingRewardedPromise == null || (_loadingRewardedPromise.State != PromiseState.Pending && !rewardedReady))
        {
            AdsEvents.RewardedRequestAds();
            _loadingRewardedPromise = new Promise<bool>();
            Sdk.RequestRewarded(First(_choosenMoPubPlateform.rewardedIds));
        }
        return _loadingRewardedPromise;
    }

    // --- displays ---

    public IPromise<bool> DisplayInterstitial()
    {
        // A second call during a show gets the same promise and leaves the saved banner state
        // alone; saving again would record the banner as hidden and it would not return.
        if (interPromise == null || interPromise.State != PromiseState.Pending)
        {
            interPromise = new Promise<bool>();
            RememberAndHideBanner();
            Sdk.ShowInterstitial(First(_choosenMoPubPlateform?.interstitialIds));
        }
        return interPromise;
    }

    public IPromise<string?> DisplayRewarded()
    {
        if (rewardedPromise == null || rewardedPromise.State != PromiseState.Pending)
        {
            rewardedPromise = new Promise<string?>();
            // Cleared for each show, so a video closed without a reward cannot hand out the reward
            // of an earlier one.
            videoReward = null;
            RememberAndHideBanner();
            Sdk.ShowRewarded(First(_choosenMoPubPlateform?.rewardedIds));
            rewardedClicked = false;
        }
        return rewardedPromise;
    }

    private void RememberAndHideBanner()
    {
        // Must be read before HideBanner, which sets showingBanner to false. With a banner up,
        // wasShowingBanner becomes true, showingBanner false, and RestoreBanner later reverses
        // both.
        wasShowingBanner = showingBanner;
        if (showingBanner)
            HideBanner();
    }

    private void RestoreBanner()
    {
        if (!wasShowingBanner)
            return;
        DisplayBanner();
        wasShowingBanner = false;
    }

    // --- banner ---

    public void DisplayBanner()
    {
        // Does nothing when a banner is already up, so repeated calls do not create a second one.
        if (showingBanner || _choosenMoPubPlateform == null)
            return;
        Sdk.CreateBanner(First(_choosenMoPubPlateform.bannerIds), _choosenMoPubPlateform.bannerPosition);
        showingBanner = true;
    }

    public void HideBanner()
    {
        if (!showingBanner)
            return;
        var id = First(_choosenMoPubPlateform?.bannerIds);
        Sdk.ShowBanner(id, false);
        Sdk.DestroyBanner(id);
        showingBanner = false;
    }

    public void RefreshAds()
    {
        // HideBanner clears showingBanner, without which DisplayBanner would return early and keep
        // the old banner. A banner is also created when none was showing before.
        HideBanner();
        DisplayBanner();
    }

    // --- consent ---

    public CONSENT_TYPE GetGDPRConsent() => Sdk.ConsentStatus switch
    {
        HouseAdsConsentStatus.Denied => CONSENT_TYPE.DENIED,
        HouseAdsConsentStatus.Consented => CONSENT_TYPE.ACCEPTED,
        _ => CONSENT_TYPE.UNKNOWN,
    };

    public void SetGDPRConsent(CONSENT_TYPE type)
    {
        // UNKNOWN matches neither branch and leaves the stored consent as it is.
        if (type == CONSENT_TYPE.DENIED)
            Sdk.RevokeConsent();
        else if (type == CONSENT_TYPE.ACCEPTED)
            Sdk.GrantConsent();
    }

    /// <summary>
    /// Only a definite false for GdprApplies rules the dialog out; an undetermined answer still
    /// allows it, provided the network wants it shown.
    /// </summary>
    public bool CanShowPopUp() => Sdk.GdprApplies != false && Sdk.ShouldShowConsentDialog;

    public IPromise<bool> ShowGDPRPopUp(bool force = false)
    {
        // Only loads the dialog. The loaded callback shows it, and the promise is then settled by
        // a status change, a close or a load failure; calls made meanwhile share it.
        if (_gdprPromise == null || _gdprPromise.State != PromiseState.Pending)
        {
            _gdprPromise = new Promise<bool>();
            Sdk.LoadConsentDialog();
        }
        return _gdprPromise;
    }

    // --- SDK callbacks ---
    // Each callback's line is a developer's trace: a plain line of the ads source, off unless switched on.

    private void OnSdkInitializedEvent(string message)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "MOPUB INIT : " + message);
        sdkInitialized = true;
    }

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onInterstitialLoadedEvent: " + adUnitId);
        ResolveIfPending(_loadingInterstitialPromise, true);
        Notify(AdsCenter.Notif_Interstitial_Loaded);
        isInterstitialReady = true;
    }

    private void OnInterstitialFailedEvent(string adUnitId, string errorCode)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onInterstitialFailedEvent: " + adUnitId);
        // A failed load resolves false rather than rejecting, and the cleared flag lets the next
        // LoadInterstitial send a new request.
        ResolveIfPending(_loadingInterstitialPromise, false);
        Notify(AdsCenter.Notif_Interstitial_LoadFailed);
        AdsEvents.InterstitialFailed(errorCode);
        isInterstitialReady = false;
    }

    private void OnInterstitialShownEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onInterstitialShownEvent: " + adUnitId);
        isInterstitialReady = false;
        Notify(AdsCenter.Notif_Interstitial_Started);
    }

    private void OnInterstitialClickedEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onInterstitialClickedEvent: " + adUnitId);
        Notify(AdsCenter.Notif_Interstitial_Clicked);
    }

    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onInterstitialDismissedEvent: " + adUnitId);
        ResolveIfPending(interPromise, true);
        Notify(AdsCenter.Notif_Interstitial_Closed);
        // Has to precede the reload: with the flag still true and the load promise settled,
        // LoadInterstitial would return the old promise and request nothing.
        isInterstitialReady = false;
        // Preloads the next ad. The empty handler absorbs the rejection given when no ad-unit set
        // is active, as nobody waits for this result.
        LoadInterstitial().Catch(_ => { });
        RestoreBanner();
    }

    private void OnInterstitialExpiredEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onInterstitialExpiredEvent: " + adUnitId);
        // Usually changes nothing, since the load promise was resolved when the ad arrived. What
        // counts is the cleared flag, which makes the next load call request a replacement.
        ResolveIfPending(_loadingInterstitialPromise, false);
        isInterstitialReady = false;
        AdsEvents.InterstitialFailed("expired");
    }

    private void OnRewardedVideoLoadedEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoLoadedEvent: " + adUnitId);
        ResolveIfPending(_loadingRewardedPromise, true);
        rewardedReady = true;
        Notify(AdsCenter.Notif_Rewarded_Loaded);
    }

    private void OnRewardedVideoFailedEvent(string adUnitId, string errorMsg)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoFailedEvent: " + adUnitId);
        ResolveIfPending(_loadingRewardedPromise, false);
        rewardedReady = false;
        AdsEvents.RewardedFailed(errorMsg);
        Notify(AdsCenter.Notif_Rewarded_LoadFailed);
    }

    private void OnRewardedVideoExpiredEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoExpiredEvent: " + adUnitId);
        ResolveIfPending(_loadingRewardedPromise, false);
        rewardedReady = false;
        AdsEvents.RewardedFailed("expired");
    }

    private void OnRewardedVideoShownEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoShownEvent: " + adUnitId);
        rewardedReady = false;
        Notify(AdsCenter.Notif_Rewarded_Started);
    }

    private void OnRewardedVideoClickedEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoClickedEvent: " + adUnitId);
        rewardedReady = false;
        rewardedClicked = true;
        Notify(AdsCenter.Notif_Rewarded_Clicked);
    }

    private void OnRewardedVideoFailedToPlayEvent(string adUnitId, string errorMsg)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoFailedToPlayEvent: " + adUnitId);
        // Null tells the caller that no reward was earned. The banner is restored here as well,
        // because DisplayRewarded had already hidden it.
        ResolveIfPending(rewardedPromise, null);
        AdsEvents.RewardedFailed(errorMsg);
        Notify(AdsCenter.Notif_Rewarded_Error);
        rewardedReady = false;
        RestoreBanner();
    }

    private void OnRewardedVideoReceivedRewardEvent(string adUnitId, string label, float amount)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoReceivedRewardEvent: " + adUnitId + " -> " + label + " -> " + amount);
        // The reward text is a fresh unique value; the network's label and amount go only to the
        // log. The promise stays pending until the close callback, so the caller gets its answer
        // once the video is gone.
        videoReward = Guid.NewGuid().ToString();
        rewardedReady = false;
        Notify(AdsCenter.Notif_Rewarded_Reward);
    }

    private void OnRewardedVideoClosedEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoClosedEvent: " + adUnitId);
        Notify(AdsCenter.Notif_Rewarded_Closed);
        // Passes on the text stored by the reward callback, or null if none came. If leaving the
        // application already settled the promise, this is skipped, but the reload and banner
        // restore still run.
        ResolveIfPending(rewardedPromise, videoReward);
        // Cleared before LoadRewarded, which would otherwise take the used ad as still ready and
        // send no request.
        rewardedReady = false;
        LoadRewarded().Catch(_ => { });
        RestoreBanner();
    }

    private void OnRewardedVideoLeavingApplicationEvent(string adUnitId)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onRewardedVideoLeavingApplicationEvent: " + adUnitId);
        // Leaving without a click ends the wait with no reward. After a click the promise stays
        // pending, so a player who returns can still finish the video and be rewarded at the
        // close.
        if (!rewardedClicked)
            ResolveIfPending(rewardedPromise, null);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the height whatever the device language.
    /// </summary>
    private void OnAdLoadedEvent(string adUnitId, float height) =>
        KestoLog.Log(KestoLog.LogSource.Ads, "onAdLoadedEvent. height: " + height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void OnAdFailedEvent(string adUnitId, string error)
    {
        KestoLog.Log(KestoLog.LogSource.Ads, "onAdFailedEvent: " + adUnitId);
        AdsEvents.BannerFailed(error);
    }

    private void OnAdClickedEvent(string adUnitId) => KestoLog.Log(KestoLog.LogSource.Ads, "onAdClickedEvent: " + adUnitId);

    private void OnAdExpandedEvent(string adUnitId) => KestoLog.Log(KestoLog.LogSource.Ads, "onAdExpandedEvent: " + adUnitId);

    private void OnAdCollapsedEvent(string adUnitId) => KestoLog.Log(KestoLog.LogSource.Ads, "onAdCollapsedEvent: " + adUnitId);

    private void OnConsentDialogLoadedEvent() => Sdk.ShowConsentDialog();

    private void OnConsentDialogFailedEvent(string error)
    {
        if (_gdprPromise is { State: PromiseState.Pending } pending)
            pending.Reject(new Exception(error));
    }

    private void OnConsentDialogShownEvent()
    {
    }

    private void OnConsentStatusChangedEvent(HouseAdsConsentStatus oldStatus, HouseAdsConsentStatus newStatus, bool canCollect)
    {
        // Status changes raised while the network is still starting are not taken as the player's
        // answer. After that, Consented resolves true and any other new status false.
        if (IsSDKInitialized())
            ResolveIfPending(_gdprPromise, newStatus == HouseAdsConsentStatus.Consented);
    }

    private void OnConsentDialogClosedEvent(bool? accepted)
    {
        // An answer that changes nothing (already consented) or no answer at all still ends the request.
        if (_gdprPromise is not { State: PromiseState.Pending } pending)
            return;
        // A refusal resolves false, whereas closing without an answer rejects, so the caller can
        // tell "no" from "not answered".
        if (accepted.HasValue)
            pending.Resolve(accepted.Value);
        else
            pending.Reject(new Exception(GDPRPopup.NoStatusDefined));
    }

    // --- helpers ---

    private static void Notify(string key) => AdsCenter.RaiseNotification(key);

    /// <summary>
    /// Ignores a missing or already settled promise, so callbacks that come without a request, late
    /// or twice do no harm and the first result stands.
    /// </summary>
    private static void ResolveIfPending<T>(Promise<T>? promise, T value)
    {
        if (promise is { State: PromiseState.Pending })
            promise.Resolve(value);
    }

    /// <summary>
    /// A null or empty list gives an empty string instead of an exception; a list of "A" and "B"
    /// gives "A".
    /// </summary>
    private static string First(string[]? ids) => ids is { Length: > 0 } ? ids[0] : "";
}
