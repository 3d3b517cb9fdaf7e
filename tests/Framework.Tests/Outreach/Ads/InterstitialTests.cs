/*
 * Covers what a request for an interstitial leads to in the ads centre: a house ad, a fetch behind
 * the loading screen, the cross-promotion fallback or a time limit. StartAds from the base class
 * starts the centre on the house-ads network, whose settings and card each test then steers; the
 * silent-display test uses the fake provider instead. Time moves only through Frames and Seconds,
 * so the waits are chosen to fall just before and just after a limit. Each outcome is read from
 * the promise, the shown count and the reported events.
 */
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>Interstitials over the house-ads network: shown, fetched behind the loading screen, or replaced by cross promotion.</summary>
public class InterstitialTests : AdsSceneTest
{
    [Fact]
    public void A_ready_interstitial_stays_until_its_close_button_is_pressed_then_counts_and_reloads()
    {
        StartAds();
        SetLoadingScreen();
        // Each call returns a counter to be read later, so both must be set up before the ad is
        // shown.
        var started = CountNotifications(AdsCenter.Notif_Interstitial_Started);
        var closed = CountNotifications(AdsCenter.Notif_Interstitial_Closed);
        Assert.True(Center.IsInterstitialReady);

        var shown = Center.DisplayInterstitial("shop");
        Seconds(0.5f);
        Assert.Null(AdsCenter.ActiveLoadingScreen);
        Assert.Equal(HouseAdCard.CardKind.Interstitial, Network.Card?.Kind);
        Assert.False(Network.PressClose());          // the close button waits 2 s
        Seconds(2f);
        Assert.True(Network.PressClose());
        Frames(1);

        Assert.True(ValueOf(shown));
        Assert.Equal((1, 1), (started(), closed()));
        Assert.Equal(1, AdsCenter.NbInterstitialShown);
        var events = Events();
        // The print event belongs to the request and the shown event to the closed ad, so their
        // order matters as well as their presence.
        Assert.True(events.IndexOf("print interstitial") < events.IndexOf("shown interstitial"));
        Assert.Equal("shop", LastEvent("shown interstitial")["location"]);
        Assert.Empty(CrossPromoAsked);
        Seconds(1f);
        Assert.True(Center.IsInterstitialReady);     // the next one is loaded at once
    }

    [Fact]
    public void The_banner_is_hidden_while_the_ad_is_up_and_comes_back_after()
    {
        StartAds(s => s.autoDismiss = true);
        // The only request for the banner in this test: its return after the ad has to come from
        // the centre itself.
        Center.DisplayBanner();
        Seconds(0.5f);
        Assert.True(Network.BannerVisible);

        var shown = Center.DisplayInterstitial();
        Seconds(0.5f);
        Assert.False(Network.BannerVisible);
        Seconds(2f);                                  // dismissed by itself when the close button shows

        Assert.True(ValueOf(shown));
        Assert.True(Network.BannerVisible);
    }

    [Theory]
    // The load answers "nothing" quickly: the fallback comes at once.
    [InlineData(true, 0.5f, 1f, "NO_FILL")]
    // The load never answers: the 10 s guard reports no fill and falls back.
    [InlineData(false, 60f, 10.5f, "no fill")]
    public void Without_fill_the_cross_promotion_interstitial_stands_in(bool failLoads, float loadDelay, float fallbackAfter, string error)
    {
        StartAds();
        Network.Settings.failLoads = failLoads;
        Network.Settings.loadDelay = loadDelay;
        // The start has already loaded an ad under the old settings. Expiring it forces a new
        // load, which is the one that meets the changed settings.
        Network.ExpireLoadedAds();
        SetLoadingScreen();
        CrossPromoAnswer = Promise<bool>.Resolved(true);

        var shown = Center.DisplayInterstitial("END_GAMES");
        Frames(1);
        Assert.NotNull(AdsCenter.ActiveLoadingScreen);
        // Stops shortly before the fallback is due and then steps past it. For the load that never
        // answers that is 9.9 s, with nothing asked yet, and then 10.6 s, just beyond the 10 s
        // guard.
        Seconds(fallbackAfter - 0.6f);
        Assert.Empty(CrossPromoAsked);
        Seconds(0.7f);

        Assert.Equal(["END_GAMES"], CrossPromoAsked);
        Assert.True(ValueOf(shown));
        Assert.Null(AdsCenter.ActiveLoadingScreen);
        // A fallback that was shown counts like an ad and resets the race count, but the network's
        // own shown event must not be sent for it.
        Assert.Equal(1, AdsCenter.NbInterstitialShown);
        Assert.Equal(0, Center.NbGamesCount);
        Assert.Equal(error, LastEvent("fail interstitial")["error"]);
        Assert.DoesNotContain("shown interstitial", Events());
    }

    [Fact]
    public void A_failed_fallback_is_reported_and_answers_not_shown()
    {
        StartAds(s => s.failLoads = true);
        // A count above zero makes it visible that a failed display leaves the race count alone.
        Center.SetNbGamesCount(2);

        var shown = Center.DisplayInterstitial();      // no loading screen: no fetch, straight to the fallback
        Seconds(0.5f);

        // The failed fallback reaches the caller as a false answer, not as a rejection; the reason
        // is found only in the event.
        Assert.False(ValueOf(shown));
        Assert.Equal("CrossPromo is not ready", LastEvent("error crosspromo")["error"]);
        Assert.Equal(2, Center.NbGamesCount);
        Assert.Equal(0, AdsCenter.NbInterstitialShown);
    }

    [Fact]
    public void A_card_still_on_screen_at_the_display_limit_is_waited_for()
    {
        AdsCenter.DisplayTimeOutSecond = 5f;
        StartAds();

        var shown = Center.DisplayInterstitial();
        // One second past the limit the promise is still pending, because the card is on screen:
        // the limit ends a silent display, not one the player is looking at.
        Seconds(6f);
        Assert.Equal(PromiseState.Pending, shown.State);
        Assert.Equal(HouseAdCard.CardKind.Interstitial, Network.Card?.Kind);
        Assert.True(Network.PressClose());
        Frames(2);

        Assert.True(ValueOf(shown));
        Assert.Equal(1, AdsCenter.NbInterstitialShown);
        Assert.Empty(CrossPromoAsked);
    }

    [Fact]
    public void A_display_that_reports_nothing_settles_as_not_shown_after_the_display_limit()
    {
        AdsCenter.DisplayTimeOutSecond = 5f;
        var silent = new FakeAdsProvider { DisplayAnswers = false };
        // The lookup has to be in place before Init, which starts the centre on the provider it
        // returns.
        AdsCenter.ProviderLookup = () => silent;
        AdsCenter.Init(0, 30, 3);
        Seconds(1f);

        var shown = Center.DisplayInterstitial();
        // Half a second short of the 5 s limit the promise must still be open; one second later it
        // has settled.
        Seconds(4.5f);
        Assert.Equal(PromiseState.Pending, shown.State);
        Seconds(1f);

        Assert.False(ValueOf(shown));
        Assert.Equal(0, AdsCenter.NbInterstitialShown);
        Assert.Empty(CrossPromoAsked);                 // an ad may still be on its way: nothing is put over it
    }

    [Fact]
    public void Failed_loads_are_retried_five_times_in_all_with_a_growing_wait()
    {
        StartAds(s => s.failLoads = true);
        var failures = CountNotifications(AdsCenter.Notif_Interstitial_LoadFailed);
        Assert.Equal(1, Network.InterstitialRequests);
        Seconds(1.1f);                                 // failed at about 1.2 s, retried 1 s later
        Assert.Equal(2, Network.InterstitialRequests);
        // Long enough for the remaining waits to run out, so a total of 5 also shows that no sixth
        // request follows.
        Seconds(15f);

        Assert.Equal(5, Network.InterstitialRequests);
        Assert.Equal(5, Network.RewardedRequests);
        Assert.Equal(4, failures());

        Center.LoadInterstitial();                     // a caller's load starts a new round
        Seconds(15f);
        // The first round's 5 requests plus 5 more: the caller's load gets the full number of
        // tries again, not a single one.
        Assert.Equal(10, Network.InterstitialRequests);
    }

    [Fact]
    public void A_second_start_is_refused_and_changes_nothing()
    {
        StartAds();
        var first = Center;

        // The values differ from those of the first start, and the refusal comes as a rejected
        // promise while the existing instance stays in place.
        var again = AdsCenter.Init(5, 60, 1);

        Assert.Equal("Already Initialized", ErrorOf(again).Message);
        Assert.Same(first, AdsCenter.Instance);
    }
}
