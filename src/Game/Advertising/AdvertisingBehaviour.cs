using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Services;
using Snowline.Engine;

namespace Advertising;

/// <summary>
/// Starts the ads centre with the game's pacing of interstitials, shows the banner, and hides it
/// when the player takes a plain collect. The centre outlives the scene: on later loads its second
/// start is refused, which is expected.
/// </summary>
public class AdvertisingBehaviour : MonoBehaviour
{
    public const string NoAdsProductId = "com.snowline.noads";
    public const string AdShieldKey = "IsAdShieldPurchased";

    public bool IsLastMinuteHackNoAdsEnabled = true;
    public float minDelayBetweenInterstitial;
    public float maxDelayBetweenInterstitial = 30f;
    public int nbGamesBetweenInterstitial = 3;
    public bool enableFirstAds;
    public GameObject? loadingScreen;
    public Transform? loadingScreenParent;
    public GDPRPopup? gdprPopup;
    public Transform? gdprPopupParent;

    public bool IsAdShieldPurchased => !IsLastMinuteHackNoAdsEnabled && GameData.Get(AdShieldKey, false);

    protected override void Awake()
    {
        if (loadingScreen == null || gdprPopup == null) AdsScreens.Build(this);
    }

    protected override void Start()
    {
        AdsCenter.SetLoadingScreen(loadingScreen, loadingScreenParent);
        AdsCenter.SetCustomGDPR(gdprPopup, gdprPopupParent);
        AdsCenter.Init(minDelayBetweenInterstitial, maxDelayBetweenInterstitial, nbGamesBetweenInterstitial, enableFirstAds)
            .Catch(_ => { });
        if (!IsAdShieldPurchased)
            AdsCenter.Instance?.DisplayBanner().Catch(_ => { });
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.NonRewardedCollect, gameObject, OnNonRewardedCollectPressed);
    }

    public void OnNonRewardedCollectPressed(bool _) => AdsCenter.Instance?.HideBanner();
}
