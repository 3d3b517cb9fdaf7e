using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>
/// The ads network of this build: house ads drawn by the engine over the game, in place of a
/// mediation SDK. It keeps the SDK's shape (start, ad units, requests answered by callbacks,
/// full-screen cards, a banner, a consent dialog) so the provider adapts it as it would a real
/// one. Its timers run on real frame time, so they advance while the game is paused and in
/// headless runs. Every callback is raised on the main thread, from the frame's pre-update.
/// </summary>
public sealed class HouseAdsNetwork : IEngineSystem
{
    private static HouseAdsNetwork? _instance;

    private readonly List<Timer> _timers = new();
    private readonly HashSet<string> _interstitialIds = new();
    private readonly HashSet<string> _rewardedIds = new();
    private readonly HashSet<string> _bannerIds = new();
    private readonly HashSet<string> _loadedInterstitials = new();
    private readonly HashSet<string> _loadedRewarded = new();
    private readonly HouseAdsView _view = new();
    private bool _startRequested;

    /// <summary>The network, registered with the engine loop on first use.</summary>
    public static HouseAdsNetwork Instance
    {
        get
        {
            if (_instance == null || EngineLoop.GetSystem<HouseAdsNetwork>() == null)
            {
                _instance ??= new HouseAdsNetwork();
                EngineLoop.AddSystem(_instance);
            }
            return _instance;
        }
    }

    /// <summary>Drawn above the game's canvases.</summary>
    public int Order => 200;

    public HouseAdsSettings Settings { get; set; } = new();

    public bool IsSdkInitialized { get; private set; }

    /// <summary>The full-screen card on show, or none.</summary>
    public HouseAdCard? Card { get; private set; }

    /// <summary>The banner's ad unit while one is created (shown or hidden), else none.</summary>
    public string? BannerAdUnit { get; private set; }

    public bool BannerVisible { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>The key-value store key of the player's answer, kept across runs as an SDK keeps it.</summary>
    public const string ConsentKey = "HOUSE_ADS_CONSENT";

    private HouseAdsConsentStatus? _consent;

    public HouseAdsConsentStatus ConsentStatus
    {
        get
        {
            if (_consent == null)
            {
                var stored = PlayerPrefs.GetInt(ConsentKey, (int)HouseAdsConsentStatus.Unknown);
                _consent = Enum.IsDefined(typeof(HouseAdsConsentStatus), stored) ? (HouseAdsConsentStatus)stored : HouseAdsConsentStatus.Unknown;
            }
            return _consent.Value;
        }
        private set
        {
            _consent = value;
            PlayerPrefs.SetInt(ConsentKey, (int)value);
            PlayerPrefs.Save();
        }
    }

    public bool ConsentDialogLoaded { get; private set; }

    /// <summary>Networks named at start, kept to be inspected.</summary>
    public IReadOnlyList<string> MediatedNetworks { get; private set; } = Array.Empty<string>();

    /// <summary>Requests made, per kind, for tests and the stats overlay.</summary>
    public int InterstitialRequests { get; private set; }

    public int RewardedRequests { get; private set; }

    public event Action<string>? SdkInitialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialExpired;
    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedFailed;
    public event Action<string>? RewardedExpired;
    public event Action<string>? RewardedShown;
    public event Action<string>? RewardedClicked;
    public event Action<string, string>? RewardedFailedToPlay;
    public event Action<string, string, float>? RewardedReceivedReward;
    public event Action<string>? RewardedClosed;
    public event Action<string>? RewardedLeavingApplication;
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;
    public event Action<string>? BannerExpanded;
    public event Action<string>? BannerCollapsed;
    public event Action<string>? ConsentDialogFailed;
    public event Action? ConsentDialogLoadedEvent;
    public event Action? ConsentDialogShown;
    public event Action<HouseAdsConsentStatus, HouseAdsConsentStatus, bool>? ConsentStatusChanged;

    /// <summary>The dialog went away: true accepted, false declined, none closed without a choice.</summary>
    public event Action<bool?>? ConsentDialogClosed;

    // --- start ---

    /// <summary>Starts the network; it reports itself initialised after the settings' delay.</summary>
    public void InitializeSdk(string adUnitId, IEnumerable<string> mediatedNetworks, bool allowLegitimateInterest = false)
    {
        MediatedNetworks = mediatedNetworks.ToList();
        if (_startRequested)
            return;
        _startRequested = true;
        After(Settings.initDelay, () =>
        {
            IsSdkInitialized = true;
            SdkInitialized?.Invoke("house ads ready for " + adUnitId);
        });
    }

    public void RegisterInterstitialIds(IEnumerable<string> ids) => _interstitialIds.UnionWith(ids);

    public void RegisterRewardedIds(IEnumerable<string> ids) => _rewardedIds.UnionWith(ids);

    public void RegisterBannerIds(IEnumerable<string> ids) => _bannerIds.UnionWith(ids);

    public bool IsInterstitialLoaded(string adUnit) => _loadedInterstitials.Contains(adUnit);

    public bool IsRewardedLoaded(string adUnit) => _loadedRewarded.Contains(adUnit);

    // --- interstitials ---

    public void RequestInterstitial(string adUnit)
    {
        InterstitialRequests++;
        After(Settings.loadDelay, () =>
        {
            var error = LoadError(adUnit, _interstitialIds);
            if (error != null)
            {
                InterstitialFailed?.Invoke(adUnit, error);
                return;
            }
            _loadedInterstitials.Add(adUnit);
            InterstitialLoaded?.Invoke(adUnit);
        });
    }

    public void ShowInterstitial(string adUnit)
    {
        if (Card != null || !_loadedInterstitials.Remove(adUnit))
        {
            // Nothing loaded to show: the SDK answers with a failure the next frame.
            After(0f, () => InterstitialFailed?.Invoke(adUnit, Card != null ? "AD_ALREADY_SHOWING" : "AD_NOT_READY"));
            return;
        }
        Card = new HouseAdCard(HouseAdCard.CardKind.Interstitial, adUnit, Settings);
        InterstitialShown?.Invoke(adUnit);
    }

    // --- rewarded videos ---

    public void RequestRewarded(string adUnit)
    {
        RewardedRequests++;
        After(Settings.loadDelay, () =>
        {
            var error = LoadError(adUnit, _rewardedIds);
            if (error != null)
            {
                RewardedFailed?.Invoke(adUnit, error);
                return;
            }
            _loadedRewarded.Add(adUnit);
            RewardedLoaded?.Invoke(adUnit);
        });
    }

    public void ShowRewarded(string adUnit)
    {
        if (Card != null || !_loadedRewarded.Remove(adUnit))
        {
            var reason = Card != null ? "AD_ALREADY_SHOWING" : "AD_NOT_READY";
            After(0f, () => RewardedFailedToPlay?.Invoke(adUnit, reason));
            return;
        }
        if (Settings.failPlays)
        {
            // Loaded, yet the video cannot play: the network answers with the failure, no card.
            After(0f, () => RewardedFailedToPlay?.Invoke(adUnit, Settings.failureMessage));
            return;
        }
        Card = new HouseAdCard(HouseAdCard.CardKind.Rewarded, adUnit, Settings);
        RewardedShown?.Invoke(adUnit);
    }

    /// <summary>
    /// The player leaves the application (another window, the home button) while a rewarded video
    /// is up: the network reports it, clicked or not; the card stays.
    /// </summary>
    public void LeaveApplication()
    {
        if (Card is { Kind: HouseAdCard.CardKind.Rewarded } card)
            RewardedLeavingApplication?.Invoke(card.AdUnit);
    }

    /// <summary>Drops every loaded ad, as an SDK does when its fill ages out.</summary>
    public void ExpireLoadedAds()
    {
        foreach (var id in _loadedInterstitials.ToList())
        {
            _loadedInterstitials.Remove(id);
            InterstitialExpired?.Invoke(id);
        }
        foreach (var id in _loadedRewarded.ToList())
        {
            _loadedRewarded.Remove(id);
            RewardedExpired?.Invoke(id);
        }
    }

    // --- the card's buttons, also pressed by tests and autoplay ---

    /// <summary>Presses the card's close button; false when there is none to press yet.</summary>
    public bool PressClose()
    {
        var card = Card;
        if (card == null || !card.CloseAvailable)
            return false;
        switch (card.Kind)
        {
            case HouseAdCard.CardKind.Interstitial:
                Card = null;
                InterstitialDismissed?.Invoke(card.AdUnit);
                break;
            case HouseAdCard.CardKind.Rewarded:
                Card = null;
                RewardedClosed?.Invoke(card.AdUnit);
                break;
            default:
                AnswerConsent(null);
                break;
        }
        return true;
    }

    /// <summary>A tap on the ad itself: a click, and for a rewarded video the trip to the store page.</summary>
    public void ClickAd()
    {
        var card = Card;
        if (card == null || card.Kind == HouseAdCard.CardKind.ConsentDialog)
            return;
        card.Clicked = true;
        if (card.Kind == HouseAdCard.CardKind.Interstitial)
            InterstitialClicked?.Invoke(card.AdUnit);
        else
        {
            RewardedClicked?.Invoke(card.AdUnit);
            RewardedLeavingApplication?.Invoke(card.AdUnit);
        }
        OpenLink(Settings.creative?.link);
    }

    /// <summary>
    /// A press on the card's "Ad" tag: the page about the ad opens, and the player leaves the
    /// application without having clicked the ad.
    /// </summary>
    public void OpenAdInfo()
    {
        var link = Settings.creative?.infoLink;
        if (Card is not { Kind: not HouseAdCard.CardKind.ConsentDialog } || string.IsNullOrEmpty(link))
            return;
        OpenLink(link);
        LeaveApplication();
    }

    private static void OpenLink(string? link)
    {
        if (!string.IsNullOrEmpty(link))
            Application.OpenURL(link);
    }

    /// <summary>Runs the rewarded countdown to its end at once (the reward is then earned).</summary>
    public void FinishCountdown()
    {
        if (Card is { Kind: HouseAdCard.CardKind.Rewarded } card)
        {
            card.Elapsed = MathF.Max(card.Elapsed, Settings.rewardedCountdown);
            CheckReward(card);
        }
    }

    // --- banner ---

    public void CreateBanner(string adUnit, BannerPosition position)
    {
        BannerAdUnit = adUnit;
        BannerPosition = position;
        BannerVisible = true;
        After(Settings.loadDelay, () =>
        {
            if (BannerAdUnit != adUnit)
                return;
            var error = LoadError(adUnit, _bannerIds) ?? (Settings.failBanners ? Settings.failureMessage : null);
            if (error != null)
            {
                BannerVisible = false;
                BannerFailed?.Invoke(adUnit, error);
                return;
            }
            BannerLoaded?.Invoke(adUnit, HouseAdsView.BannerHeight);
        });
    }

    public void ShowBanner(string adUnit, bool show)
    {
        if (BannerAdUnit == adUnit)
            BannerVisible = show;
    }

    public void DestroyBanner(string adUnit)
    {
        if (BannerAdUnit != adUnit)
            return;
        BannerAdUnit = null;
        BannerVisible = false;
    }

    /// <summary>Whether a clicked banner opened its full-screen view (until <see cref="CollapseBanner"/>).</summary>
    public bool BannerIsExpanded { get; private set; }

    /// <summary>A tap on the banner: a click, and the banner opens its full-screen view.</summary>
    public void ClickBanner()
    {
        if (BannerAdUnit == null || !BannerVisible)
            return;
        var adUnit = BannerAdUnit;
        BannerClicked?.Invoke(adUnit);
        if (BannerIsExpanded)
            return;
        BannerIsExpanded = true;
        BannerExpanded?.Invoke(adUnit);
    }

    /// <summary>The call to action of the banner's full-screen view: the advertised game's page opens.</summary>
    public void PressExpandedBanner()
    {
        if (BannerIsExpanded)
            OpenLink(Settings.creative?.link);
    }

    /// <summary>The banner's full-screen view is closed again.</summary>
    public void CollapseBanner()
    {
        if (!BannerIsExpanded)
            return;
        BannerIsExpanded = false;
        BannerCollapsed?.Invoke(BannerAdUnit ?? "");
    }

    // --- consent ---

    /// <summary>Whether the consent rules apply: null when the network cannot tell.</summary>
    public bool? GdprApplies => Settings.gdprApplies;

    public bool ShouldShowConsentDialog => ConsentStatus == HouseAdsConsentStatus.Unknown;

    public void LoadConsentDialog()
    {
        After(Settings.loadDelay, () =>
        {
            if (Settings.failLoads)
            {
                ConsentDialogFailed?.Invoke(Settings.failureMessage);
                return;
            }
            ConsentDialogLoaded = true;
            ConsentDialogLoadedEvent?.Invoke();
        });
    }

    public void ShowConsentDialog()
    {
        if (!ConsentDialogLoaded || Card != null)
            return;
        ConsentDialogLoaded = false;
        Card = new HouseAdCard(HouseAdCard.CardKind.ConsentDialog, "", Settings);
        ConsentDialogShown?.Invoke();
    }

    /// <summary>The dialog's answer: accept, decline, or none when it is closed without a choice.</summary>
    public void AnswerConsent(bool? accept)
    {
        if (Card is not { Kind: HouseAdCard.CardKind.ConsentDialog })
            return;
        Card = null;
        if (accept == true)
            GrantConsent();
        else if (accept == false)
            RevokeConsent();
        ConsentDialogClosed?.Invoke(accept);
    }

    public void GrantConsent() => SetConsent(HouseAdsConsentStatus.Consented);

    public void RevokeConsent() => SetConsent(HouseAdsConsentStatus.Denied);

    // --- engine hooks ---

    void IEngineSystem.OnPreUpdate()
    {
        Advance(Time.unscaledDeltaTime);
        _view.Sync(this);
    }

    void IEngineSystem.OnReset()
    {
        _timers.Clear();
        _interstitialIds.Clear();
        _rewardedIds.Clear();
        _bannerIds.Clear();
        _loadedInterstitials.Clear();
        _loadedRewarded.Clear();
        _view.Forget();
        _startRequested = false;
        IsSdkInitialized = false;
        Card = null;
        BannerAdUnit = null;
        BannerVisible = false;
        BannerIsExpanded = false;
        _consent = null;
        ConsentDialogLoaded = false;
        MediatedNetworks = Array.Empty<string>();
        InterstitialRequests = 0;
        RewardedRequests = 0;
        Settings = new HouseAdsSettings();
        SdkInitialized = null;
        InterstitialLoaded = null;
        InterstitialFailed = null;
        InterstitialShown = null;
        InterstitialClicked = null;
        InterstitialDismissed = null;
        InterstitialExpired = null;
        RewardedLoaded = null;
        RewardedFailed = null;
        RewardedExpired = null;
        RewardedShown = null;
        RewardedClicked = null;
        RewardedFailedToPlay = null;
        RewardedReceivedReward = null;
        RewardedClosed = null;
        RewardedLeavingApplication = null;
        BannerLoaded = null;
        BannerFailed = null;
        BannerClicked = null;
        BannerExpanded = null;
        BannerCollapsed = null;
        ConsentDialogFailed = null;
        ConsentDialogLoadedEvent = null;
        ConsentDialogShown = null;
        ConsentStatusChanged = null;
        ConsentDialogClosed = null;
    }

    /// <summary>Moves every timer and the card on by <paramref name="dt"/> real seconds.</summary>
    internal void Advance(float dt)
    {
        if (_timers.Count > 0)
        {
            // Callbacks may start new timers: those wait for the next frame.
            var due = new List<Timer>();
            foreach (var timer in _timers)
            {
                timer.Remaining -= dt;
                if (timer.Remaining <= 0f)
                    due.Add(timer);
            }
            foreach (var timer in due)
                _timers.Remove(timer);
            foreach (var timer in due)
            {
                try
                {
                    timer.Action();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        if (Card is { } card && card.Kind != HouseAdCard.CardKind.ConsentDialog)
        {
            card.Elapsed += dt;
            CheckReward(card);
            if (Settings.autoDismiss && ReferenceEquals(Card, card) && card.CloseAvailable
                && (card.Kind == HouseAdCard.CardKind.Interstitial || card.RewardEarned))
                PressClose();
        }
    }

    private void CheckReward(HouseAdCard card)
    {
        if (card.Kind != HouseAdCard.CardKind.Rewarded || card.RewardEarned || card.Elapsed < Settings.rewardedCountdown)
            return;
        card.RewardEarned = true;
        RewardedReceivedReward?.Invoke(card.AdUnit, Settings.rewardLabel, Settings.rewardAmount);
    }

    private string? LoadError(string adUnit, HashSet<string> registered)
    {
        if (!IsSdkInitialized)
            return "SDK_NOT_INITIALIZED";
        if (Settings.failLoads)
            return Settings.failureMessage;
        return registered.Contains(adUnit) ? null : "AD_UNIT_NOT_REGISTERED";
    }

    private void SetConsent(HouseAdsConsentStatus status)
    {
        var old = ConsentStatus;
        if (old == status)
            return;
        ConsentStatus = status;
        ConsentStatusChanged?.Invoke(old, status, status == HouseAdsConsentStatus.Consented);
    }

    private void After(float seconds, Action action) => _timers.Add(new Timer { Remaining = seconds, Action = action });

    private sealed class Timer
    {
        public float Remaining;
        public required Action Action;
    }
}
