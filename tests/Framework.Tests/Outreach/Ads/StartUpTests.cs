/*
 * Covers what AdsCenter does while its provider is missing, stuck or still starting. Calls made
 * too early are kept waiting: a display goes ahead once the SDK is ready, or is given up after a
 * bounded wait. When giving up, the two kinds of ad differ: an interstitial asks for a
 * cross-promotion and answers false, while a rewarded video rejects with an error that names the
 * cause.
 */
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>Start-up without a provider, with one that never gets ready, and the banner.</summary>
public class StartUpTests : AdsSceneTest
{
    [Fact]
    public void Without_a_provider_nothing_is_shown_and_loads_throw()
    {
        SetLoadingScreen();
        var init = AdsCenter.Init();

        // Init rejects, yet the centre counts as initialised afterwards. Loads then throw straight
        // from the call, while displays report through their promises.
        Assert.Equal(AdsCenter.NoProviderWarning, ErrorOf(init).Message);
        Assert.Contains(Log.Lines, l => l.Type == KestoLog.LogType.Warning && l.Line.Contains(AdsCenter.NoProviderWarning));
        Assert.True(AdsCenter.IsInitialized);
        Assert.Throws<ProviderNotSetupException>(() => Center.LoadInterstitial());
        Assert.Throws<ProviderNotSetupException>(() => Center.LoadRewarded());
        Assert.False(Center.ShouldPlayInterstitial());
        Assert.False(Center.IsRewardedReady);
        // Must be harmless with no provider: an exception here would fail the test.
        Center.HideBanner();

        var interstitial = Center.DisplayInterstitial();
        var rewarded = Center.DisplayRewarded();
        Seconds(0.5f);

        Assert.False(ValueOf(interstitial));
        Assert.Single(CrossPromoAsked);
        Assert.Equal(AdsCenter.NoProviderDefined, ErrorOf(rewarded).Message);
        Assert.Null(AdsCenter.ActiveLoadingScreen);
    }

    [Fact]
    public void A_provider_that_never_gets_ready_is_given_up_after_about_three_seconds()
    {
        var provider = AddProvider();
        // With both platform settings inactive the SDK never becomes ready, though a provider
        // exists.
        provider.androidPhone.isActive = false;
        provider.androidTablet.isActive = false;
        var init = AdsCenter.Init();
        SetLoadingScreen();

        var interstitial = Center.DisplayInterstitial();
        var rewarded = Center.DisplayRewarded();
        // The wait is bracketed: nothing is given up at 3 seconds, and both displays have ended by
        // 3.5.
        Seconds(3f);
        Assert.Empty(CrossPromoAsked);
        Seconds(0.5f);

        Assert.Single(CrossPromoAsked);
        Assert.False(ValueOf(interstitial));
        Assert.Equal(AdsCenter.ProviderNotInitialized, ErrorOf(rewarded).Message);
        Assert.Null(AdsCenter.ActiveLoadingScreen);
        Assert.IsType<InactivePlatformException>(ErrorOf(provider.LoadInterstitial()));
        // Giving up on the displays does not settle Init, whose promise is still pending; code
        // that waits on it would go on waiting.
        Assert.Equal(PromiseState.Pending, init.State);
    }

    [Fact]
    public void The_banner_asked_before_the_SDK_is_ready_shows_once_it_is_and_hides_on_request()
    {
        AddProvider();
        AdsCenter.Init();
        var banner = Center.DisplayBanner();
        // This early hide does not cancel the waiting request either: the banner still appears
        // once the SDK is ready.
        Center.HideBanner();                           // nothing is up yet: nothing to hide
        Frames(1);
        Assert.Null(Network.BannerAdUnit);

        Seconds(1f);
        Assert.Equal(PromiseState.Resolved, banner.State);
        Assert.True(Network.BannerVisible);
        Assert.Equal(Ondrix.Services.ExternalServices.Ads.HouseAds.BannerPosition.BottomCenter, Network.BannerPosition);

        Center.HideBanner();
        Frames(1);
        Assert.False(Network.BannerVisible);
        Assert.Null(Network.BannerAdUnit);
    }
}
