using Ondrix.Services.ExternalServices.Ads;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;

/// <summary>
/// Drives the ads centre from a test scene: indicators of what is loaded, and buttons for each
/// kind of ad and the consent popup. Not used by the game's scenes.
/// </summary>
public class AdsTest : MonoBehaviour
{
    public GDPRPopup? customConsentPopup;
    public Transform? consentCanvas;
    public GameObject? loadingScreen;
    public Transform? loadingCanvas;
    public Image? interstitialIndicator;
    public Image? rewardedIndicator;

    private bool _initialized;
    private bool _bannerShown = true;

    protected override void Start()
    {
        AdsCenter.SetCustomGDPR(customConsentPopup, consentCanvas);
        AdsCenter.SetLoadingScreen(loadingScreen, loadingCanvas);
        AdsCenter.Init(0, 0, 0, true).Done(() => _initialized = true, _ => _initialized = true);
    }

    protected override void Update()
    {
        if (!_initialized || Time.frameCount % 30 != 0 || AdsCenter.Instance is not { } center)
            return;
        if (interstitialIndicator != null)
            interstitialIndicator.color = center.IsInterstitialReady ? Color.Green : Color.Red;
        if (rewardedIndicator != null)
            rewardedIndicator.color = center.IsRewardedReady ? Color.Green : Color.Red;
    }

    public void DisplayRewarded() =>
        AdsCenter.Instance?.DisplayRewarded().Done(
            token => Debug.Log("Rewarded Done : " + (token == null ? "null" : token.ToJSON().ToString())),
            error => Debug.Log("Rewarded Done : null (" + error.Message + ")"));

    public void DisplayInterstitial() =>
        AdsCenter.Instance?.DisplayInterstitial().Done(shown => Debug.Log("Inter Done : " + (shown ? "True" : "False")));

    /// <summary>The first press hides the banner, the next shows it, and so on.</summary>
    public void ToggleBanner()
    {
        if (AdsCenter.Instance is not { } center)
            return;
        if (_bannerShown)
            center.HideBanner();
        else
            center.DisplayBanner().Catch(e => Debug.Log("Error : " + e.Message));
        _bannerShown = !_bannerShown;
    }

    public void ShowGDPRPopUp() =>
        AdsCenter.Instance?.ShowGDPRPopUp(true, "settings").Done(
            result => Debug.Log("DONE : " + result),
            error => Debug.Log("Error : " + error.Message));
}
