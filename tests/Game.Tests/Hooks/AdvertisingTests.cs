/*
 * Checks how the ads behave while the no-ads override is on: the banner still shows, and the
 * no-ads and restore buttons take themselves away. The first test loads the whole Race scene and
 * follows the banner through MoPubProvider; the second builds only the objects it needs.
 */
using Advertising;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Hooks;

public class AdvertisingTests : GameDataTest
{
    [Fact]
    public void The_game_scene_starts_the_ads_with_its_pacing_shows_the_banner_and_a_plain_collect_hides_it()
    {
        // The no-ads override is on: a saved no-ads flag does not hide the banner.
        DataSave.Set(AdvertisingBehaviour.AdShieldKey, true);
        // A returning player: a first run shows no banner before the consent question is answered.
        PlayerPrefs.SetInt(Ondrix.Services.ExternalServices.Ads.HouseAds.HouseAdsNetwork.ConsentKey,
            (int)Ondrix.Services.ExternalServices.Ads.HouseAds.HouseAdsConsentStatus.Consented);
        // Both saved values must be in place before the scene loads, because the ads start with
        // it.
        Load("Race");
        var ads = EngineObject.FindObjectOfType<AdvertisingBehaviour>()!;
        Assert.False(ads.IsAdShieldPurchased);
        // The provider may not exist yet and the banner takes some frames to come, hence a wait on
        // the condition and not a fixed count.
        FramesUntil(() => MoPubProvider.Instance?.IsShowingBanner == true, "the banner shown");
        Assert.Equal((0f, 30f, 3), (ads.minDelayBetweenInterstitial, ads.maxDelayBetweenInterstitial, ads.nbGamesBetweenInterstitial));

        // The event alone must hide the banner; no collect button is pressed here.
        EventListenerCenter.Default.Trigger("non_rewarded_collect", true);
        Assert.False(MoPubProvider.Instance!.IsShowingBanner);
    }

    [Fact]
    public void The_no_ads_and_restore_buttons_remove_themselves_while_the_override_is_on()
    {
        new GameObject("Ads").AddComponent<AdvertisingBehaviour>();
        var noBanner = new GameObject("NoBanner");
        noBanner.AddComponent<NoBannerButton>();
        var restore = new GameObject("Restore");
        restore.AddComponent<RestorePurchaseButton>();
        Frames(1);
        Assert.True(noBanner.IsDestroyed && restore.IsDestroyed);
    }
}
