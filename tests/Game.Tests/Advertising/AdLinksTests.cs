/*
 * Presses ad cards, the banner and the link notice with simulated touches and checks the events,
 * log entries and visibility that follow. StartAds loads the first scene and waits for the ads;
 * Tap then finds a control by its path and touches its centre. Opened pages are recognised by the
 * OpenURL messages that Logged collects in the log list. The constructor and Dispose attach and
 * detach that listener around each test.
 */
using System.Numerics;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Ondrix.Services.UI.Ludic;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Advertising;

/// <summary>The links of the ad cards and the banner, pressed where the player sees them.</summary>
public class AdLinksTests : GameTest
{
    private readonly List<string> log = [];

    public AdLinksTests()
    {
        global::Services.GameAds.Instance = null;        // the game's real ads centre
        Application.logMessageReceived += Logged;
    }

    /// <summary>
    /// The log event is static, so a listener left attached would outlive its test and go on
    /// collecting messages.
    /// </summary>
    public override void Dispose()
    {
        Application.logMessageReceived -= Logged;
        base.Dispose();
    }

    private void Logged(string message, string _, LogType __) => log.Add(message);

    private static void Tap(string path)
    {
        var control = GameObject.Find(path);
        Assert.True(control is { activeInHierarchy: true }, path + " is not on screen");
        var corners = new Vector3[4];
        control!.GetRectTransform()!.GetWorldCorners(corners);
        // The mean of the four corners is the centre whatever the pivot: corners (0,0), (0,40),
        // (100,40) and (100,0) give (50,20). It is used as a touch position, so world units have
        // to match screen pixels here.
        var centre = corners.Aggregate(Vector3.Zero, (a, c) => a + c) / 4f;
        Tap(new Vector2(centre.X, centre.Y));
    }

    private static void Tap(Vector2 at)
    {
        Input.SimulateTouchBegin(at);
        // Frames pass between touch and release so that the game sees them as separate steps, and
        // after the release so that it can react before the test asserts.
        Frames(3);
        Input.SimulateTouchEnd();
        Frames(3);
    }

    private static HouseAdsNetwork StartAds()
    {
        var network = HouseAdsNetwork.Instance;
        SceneManager.LoadScene(0);
        // Stops as soon as all three ads are ready and gives up after 240 frames. The centre may
        // still be null in early frames; comparing with true counts that as not ready.
        for (var i = 0; i < 240 && !(network.BannerVisible && AdsCenter.Instance?.IsInterstitialReady == true && AdsCenter.Instance.IsRewardedReady); i++) Frames(1);
        Assert.True(network.BannerVisible);
        return network;
    }

    [Fact]
    public void Play_now_on_an_interstitial_opens_the_advertised_page_and_reports_the_click()
    {
        var network = StartAds();
        int clicks = 0;
        network.InterstitialClicked += _ => clicks++;
        AdsCenter.Instance!.DisplayInterstitial();
        Frames(10);
        Assert.NotNull(network.Card);

        Tap("HouseAdsCard/Card/Action");
        Assert.Equal(1, clicks);
        Assert.Contains("OpenURL https://www.snowline-game.com/", log);
    }

    [Fact]
    public void The_ad_tag_of_a_rewarded_video_leaves_without_a_click_and_gives_no_reward()
    {
        var network = StartAds();
        int left = 0, clicks = 0;
        network.RewardedLeavingApplication += _ => left++;
        network.RewardedClicked += _ => clicks++;
        // A list tells a callback that brought a null token from one that never came:
        // Assert.Single demands exactly one call, and its null value means no reward.
        var tokens = new List<Ondrix.Services.Security.ActionToken?>();
        var reward = AdsCenter.Instance!.DisplayRewarded();
        reward.Then(token => tokens.Add(token));
        Frames(10);
        Assert.Equal(HouseAdCard.CardKind.Rewarded, network.Card?.Kind);

        Tap("HouseAdsCard/Card/AdTag");
        Assert.Equal((1, 0), (left, clicks));
        Assert.Contains("OpenURL https://www.snowline-game.com/privacy", log);
        // Ends the countdown at once instead of waiting it out. The promise still has to resolve
        // after Close, only with a null token.
        network.FinishCountdown();
        Tap("HouseAdsCard/Close");
        Frames(5);
        Assert.Equal(PromiseState.Resolved, reward.State);
        Assert.Null(Assert.Single(tokens));
    }

    [Fact]
    public void A_pressed_banner_opens_its_full_view_and_its_X_collapses_it()
    {
        var network = StartAds();
        int expanded = 0, collapsed = 0;
        network.BannerExpanded += _ => expanded++;
        network.BannerCollapsed += _ => collapsed++;

        Tap("HouseAds/Banner");
        Assert.Equal(1, expanded);
        Tap("HouseAds/ExpandedBanner/Card/Action");
        Assert.Contains("OpenURL https://www.snowline-game.com/", log);
        Tap("HouseAds/ExpandedBanner/Close");
        Assert.Equal(1, collapsed);
        Assert.False(network.BannerIsExpanded);
        // Find may give null or an inactive object; the pattern is false for both, so either
        // counts as closed.
        Assert.False(GameObject.Find("HouseAds/ExpandedBanner") is { activeInHierarchy: true });
    }

    [Fact]
    public void An_address_no_browser_could_open_is_shown_in_the_window_until_pressed()
    {
        SceneManager.LoadScene(0);
        Frames(2);
        LinkNotice.Show("https://www.snowline-game.com/privacy");
        Frames(2);
        Assert.Equal("https://www.snowline-game.com/privacy", LinkNotice.Current!.Address);
        Tap("LinkNotice/Strip");
        // Current still refers to the notice after the press; only its object is switched off.
        Assert.False(LinkNotice.Current!.gameObject.activeInHierarchy);
    }
}
