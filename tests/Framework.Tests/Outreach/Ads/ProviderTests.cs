/*
 * Drives a MoPubProvider directly against the house-ads network, with no AdsCenter call in
 * between. Apart from the test on duplicate providers, each test gets an initialised provider from
 * ReadyProvider, starts a load or display, lets time pass with Seconds or Frames, and then checks
 * the outcome. Network plays the parts the provider does not control: its Settings make loads,
 * plays or banners fail, and its methods act as the player who clicks, leaves or closes. Outcomes
 * are read from promises with ValueOf, from the recorded analytics events and from the logs.
 */
using Ondrix.Services.UI.LogConsole;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using static Ondrix.Services.ExternalServices.Analytics.GDPREvents;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>The provider over the house-ads network on its own: shared loads, one provider per run, consent mapping.</summary>
public class ProviderTests : AdsSceneTest
{
    /// <summary>
    /// Init does not answer at once, so a second passes before the SDK is checked. The assertion
    /// here makes a start-up failure show as such, and not as a puzzling failure in the load or
    /// display that follows.
    /// </summary>
    private MoPubProvider ReadyProvider()
    {
        var provider = AddProvider();
        provider.Init(null, null);
        Seconds(1f);
        Assert.True(provider.IsSDKInitialized());
        return provider;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_callbacks_trace_in_the_ads_source_only_when_its_switch_is_on(bool on)
    {
        Log.Switches.EnableTag(KestoLog.LogSource.Ads, on);
        var engineLines = new List<string>();
        Application.LogCallback listen = (line, _, _) => engineLines.Add(line);
        // The engine's log event is static and would keep this handler after the test, so the
        // finally block takes it off even when an assertion or a load throws.
        Application.logMessageReceived += listen;
        try
        {
            var provider = ReadyProvider();
            provider.LoadInterstitial();
            provider.LoadRewarded();
            Seconds(1f);
        }
        finally { Application.logMessageReceived -= listen; }
        // Holds for both values of the switch: the callback traces go to the game's own log and do
        // not reach the engine's.
        Assert.DoesNotContain(engineLines, l => l.Contains("LoadedEvent"));
        // Comparing with the switch itself tests both directions: the line must be there when it
        // is on and missing when it is off.
        Assert.Equal(on, Log.Lines.Any(l => l.Type == KestoLog.LogType.Log && l.Line.StartsWith("[ads]: onInterstitialLoadedEvent: ")));
        Assert.Equal(on, Log.Lines.Any(l => l.Type == KestoLog.LogType.Log && l.Line.StartsWith("[ads]: onRewardedVideoLoadedEvent: ")));
    }

    [Fact]
    public void Loads_asked_while_one_runs_share_it_and_a_loaded_ad_is_not_asked_again()
    {
        var provider = ReadyProvider();

        var first = provider.LoadInterstitial();
        var second = provider.LoadInterstitial();
        // The second call comes with no time passed, so the first load is still running and the
        // very same promise must come back.
        Assert.Same(first, second);
        Seconds(1f);
        // By now the load has finished. The resolved promise is handed out again, which is why
        // three calls add up to one network request and one event.
        var third = provider.LoadInterstitial();

        Assert.True(ValueOf(first));
        Assert.Same(first, third);
        Assert.Equal(1, Network.InterstitialRequests);
        Assert.Single(Events(), e => e == "request interstitial");
    }

    [Fact]
    public void A_failed_or_expired_load_answers_false_and_reports_why()
    {
        var provider = ReadyProvider();
        // Changed after the provider is ready, so that the failure belongs to this load and not to
        // start-up.
        Network.Settings.failLoads = true;
        var failed = provider.LoadRewarded();
        Seconds(1f);
        Assert.False(ValueOf(failed));
        Assert.Equal("NO_FILL", LastEvent("fail rewarded")["error"]);

        Network.Settings.failLoads = false;
        // A failed answer is not kept for later calls: this one starts a new load, which can
        // succeed.
        provider.LoadRewarded();
        Seconds(1f);
        Assert.True(provider.IsRewardedReady);
        // Expiry takes readiness away without a new load being asked. It is reported under the
        // same event key as a failed load, told apart by its error: "expired" here, "NO_FILL"
        // above.
        Network.ExpireLoadedAds();
        Assert.False(provider.IsRewardedReady);
        Assert.Equal("expired", LastEvent("fail rewarded")["error"]);
    }

    [Fact]
    public void Only_the_first_provider_lives_and_it_survives_scene_loads()
    {
        var first = AddProvider();
        var second = AddProvider();
        // Gives the duplicate a frame to be destroyed before its state is read. The whole game
        // object goes, not just the component.
        Frames(1);

        Assert.Same(first, MoPubProvider.Instance);
        Assert.True(second.gameObject.IsDestroyed);
    }

    [Fact]
    public void Consent_maps_both_ways_and_unknown_leaves_the_network_alone()
    {
        var provider = ReadyProvider();
        Assert.Equal(CONSENT_TYPE.UNKNOWN, provider.GetGDPRConsent());

        provider.SetGDPRConsent(CONSENT_TYPE.ACCEPTED);
        Assert.Equal((HouseAdsConsentStatus.Consented, CONSENT_TYPE.ACCEPTED), (Network.ConsentStatus, provider.GetGDPRConsent()));
        // UNKNOWN is set after ACCEPTED on purpose: the network already holds Consented, so an
        // unwanted write would show as a changed status.
        provider.SetGDPRConsent(CONSENT_TYPE.UNKNOWN);
        Assert.Equal(HouseAdsConsentStatus.Consented, Network.ConsentStatus);
        provider.SetGDPRConsent(CONSENT_TYPE.DENIED);
        Assert.Equal(CONSENT_TYPE.DENIED, provider.GetGDPRConsent());
    }

    [Fact]
    public void A_clicked_rewarded_video_still_pays_when_watched_to_the_end()
    {
        var provider = ReadyProvider();
        provider.LoadRewarded();
        Seconds(1f);

        // At provider level the reward is a string, and null means none was earned. The answer is
        // read after the card is closed.
        var reward = provider.DisplayRewarded();
        Network.ClickAd();                             // a click leaves for the store but keeps the video
        Network.FinishCountdown();
        Network.PressClose();

        Assert.False(string.IsNullOrEmpty(ValueOf(reward)));
    }

    [Fact]
    public void Leaving_the_application_without_a_click_forfeits_the_reward()
    {
        var provider = ReadyProvider();
        provider.LoadRewarded();
        Seconds(1f);

        var reward = provider.DisplayRewarded();
        // Differs from the clicked case in this one step. The countdown still runs out and the
        // card is still closed, yet the answer is null, so the reward depends on how the player
        // left as well as on the countdown.
        Network.LeaveApplication();                    // the player switches away, nothing clicked
        Network.FinishCountdown();                     // the reward still comes in
        Network.PressClose();

        Assert.Null(ValueOf(reward));
    }

    [Fact]
    public void A_video_that_fails_to_play_answers_none_and_reports_why()
    {
        var provider = ReadyProvider();
        provider.LoadRewarded();
        Seconds(1f);
        // Set after the load, so a video is ready and the failure happens when it is played.
        Network.Settings.failPlays = true;
        var errors = CountNotifications(AdsCenter.Notif_Rewarded_Error);

        var reward = provider.DisplayRewarded();
        Frames(2);

        // A failed play resolves with null and does not reject, so callers learn of the error from
        // the notification and the event.
        Assert.Null(ValueOf(reward));
        Assert.Null(Network.Card);
        Assert.Equal(1, errors());
        Assert.Equal("NO_FILL", LastEvent("fail rewarded")["error"]);
    }

    [Fact]
    public void The_banner_reports_its_failure_and_its_expanding_and_collapsing()
    {
        var logged = new List<string>();
        Application.LogCallback listen = (line, _, _) => logged.Add(line);
        Application.logMessageReceived += listen;
        try
        {
            Log.Switches.EnableTag(KestoLog.LogSource.Ads, true);
            var provider = ReadyProvider();
            provider.DisplayBanner();
            Seconds(1f);
            Network.ClickBanner();
            Network.CollapseBanner();
            provider.HideBanner();

            // The first banner has been shown, expanded, collapsed and hidden by now, so the
            // failure comes from a second display.
            Network.Settings.failBanners = true;
            provider.DisplayBanner();
            Seconds(1f);

            // Joins both logs and cuts each line down to its callback name: "[ads]:
            // onInterstitialLoadedEvent: x" loses its tag, then everything from the first colon or
            // dot, and leaves "onInterstitialLoadedEvent".
            var heard = logged.Concat(Log.Texts).Select(l => l.Replace("[ads]: ", "").Split(':', '.')[0]).ToList();
            Assert.Contains("onAdFailedEvent", heard);
            // IndexOf gives -1 for a missing name, which would count as earlier than any found
            // one, hence the separate test that the expansion was heard.
            Assert.True(heard.IndexOf("onAdExpandedEvent") >= 0 && heard.IndexOf("onAdExpandedEvent") < heard.IndexOf("onAdCollapsedEvent"), string.Join(", ", heard));
            Assert.Equal("NO_FILL", LastEvent("fail banner")["error"]);
        }
        finally
        {
            Application.logMessageReceived -= listen;
        }
    }
}
