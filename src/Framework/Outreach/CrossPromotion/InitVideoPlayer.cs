using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;

/// <summary>
/// Exercises the cross-promotion fallback from a test scene: the interstitial on its own and
/// through the ads centre, the square and banner slots, and fresh lists of every prepared format.
/// Not used by the game's scenes.
/// </summary>
public class InitVideoPlayer : MonoBehaviour
{
    /// <summary>The test scene's ads app key, passed as the other platform's id.</summary>
    public const string TestAppKey = "4f2a9c1e";

    public GameObject? menu;
    public GameObject? crossPromoSquare;
    public GameObject? crossPromoBanner;

    protected override void Start() => AdsCenter.Init(0, 0, 0, true, TestAppKey).Catch(_ => { });

    public void ShowCrossPromoInterstitial() => CrossPromotionController.GetInterstitial().Catch(_ => { });

    public void DisplayInterstitial() =>
        AdsCenter.Instance?.DisplayInterstitial().Done(shown => Debug.Log("Inter Done : " + (shown ? "True" : "False")));

    public void ToggleSquare()
    {
        var showMenu = menu != null && !menu.activeSelf;
        menu?.SetActive(showMenu);
        crossPromoSquare?.SetActive(!showMenu);
    }

    public void ToggleBanner() => crossPromoBanner?.SetActive(!crossPromoBanner.activeSelf);

    public void RefreshLists()
    {
        var manager = CrossPromotionManager.Current;
        if (manager == null)
            return;
        foreach (var format in manager.preloadFormats)
            CrossPromotionController.GetCrossPromos(format, null, true).Catch(_ => { });
    }
}
