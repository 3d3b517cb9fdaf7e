/*
 * Checks that ads stay away while the player has not answered the consent popup, on a first run
 * and when the question is reopened from the settings. Both tests load the first scene, let frames
 * pass with the popup open and compare the network's request counters and banner state. They then
 * press a button on the popup and expect ads to resume. WaitForPopup supplies the popup whose
 * buttons are located by CentreOf and pressed by Tap.
 */
using System.Numerics;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Advertising;

/// <summary>While the consent question is open no ad is asked for, none is shown, and none takes a press.</summary>
public class AdsBeforeConsentTests : GameTest
{
    private static void Tap(Vector2 at)
    {
        Input.SimulateTouchBegin(at);
        Frames(3);
        Input.SimulateTouchEnd();
        Frames(3);
    }

    private static Vector2 CentreOf(GameObject control)
    {
        var corners = new Vector3[4];
        control.GetRectTransform()!.GetWorldCorners(corners);
        var sum = corners.Aggregate(Vector3.Zero, (a, c) => a + c) / 4f;
        return new Vector2(sum.X, sum.Y);
    }

    /// <summary>
    /// Looks before it steps a frame, so a popup already up is returned without moving time.
    /// Throwing after 300 frames spares callers a null check.
    /// </summary>
    private static GDPRPopup WaitForPopup()
    {
        for (var i = 0; i < 300; i++)
        {
            if (EngineObject.FindObjectOfType<GDPRPopup>() is { } popup) return popup;
            Frames(1);
        }
        throw new Xunit.Sdk.XunitException("no consent popup came up");
    }

    [Fact]
    public void A_first_run_asks_for_no_ad_and_shows_no_banner_until_the_player_answers()
    {
        global::Services.GameAds.Instance = null;                                   // the game's real ads centre
        // The stored answer has to go before the scene loads, or the game would have no reason to
        // ask.
        PlayerPrefs.DeleteKey(HouseAdsNetwork.ConsentKey);         // a first run
        var network = HouseAdsNetwork.Instance;
        int clicks = 0;
        SceneManager.LoadScene(0);
        var popup = WaitForPopup();
        network.BannerClicked += _ => clicks++;
        // The zero counts below mean something only after the game has had time to ask for ads.
        Frames(180);

        Assert.Equal((0, 0), (network.InterstitialRequests, network.RewardedRequests));
        Assert.False(network.BannerVisible);
        Tap(new Vector2(Screen.width / 2f, 20f));                  // where the banner lies once it shows
        Assert.Equal(0, clicks);
        Assert.False(network.BannerIsExpanded);

        Tap(CentreOf(popup.AcceptButton!.gameObject));
        Frames(90);
        Assert.Null(EngineObject.FindObjectOfType<GDPRPopup>());
        Assert.True(network.InterstitialRequests > 0 && network.RewardedRequests > 0);
        Assert.True(network.BannerVisible);
    }

    [Fact]
    public void The_privacy_settings_question_takes_the_banner_away_until_it_is_answered()
    {
        global::Services.GameAds.Instance = null;
        var network = HouseAdsNetwork.Instance;
        SceneManager.LoadScene(0);
        // The consent key is left alone in this test, so the banner is expected without a popup.
        for (var i = 0; i < 120 && !network.BannerVisible; i++) Frames(1);
        Assert.True(network.BannerVisible);
        Frames(60);
        // Taken after 60 more frames so that start-up requests are already counted; the same pair
        // must still hold while the question is open.
        var requests = (network.InterstitialRequests, network.RewardedRequests);

        AdsCenter.Instance!.ShowGDPRPopUp(true, "settings");
        var popup = WaitForPopup();
        Frames(30);
        Assert.False(network.BannerVisible);
        Tap(new Vector2(Screen.width / 2f, 20f));
        Assert.False(network.BannerIsExpanded);
        Assert.NotNull(EngineObject.FindObjectOfType<GDPRPopup>());
        // A load asked for during the question is held back, not refused: it stays pending without
        // a new request and resolves after the answer.
        var load = AdsCenter.Instance.LoadInterstitial();
        Frames(60);
        Assert.Equal(PromiseState.Pending, load.State);
        Assert.Equal(requests, (network.InterstitialRequests, network.RewardedRequests));

        // Rejecting is an answer too, so the banner returns just as it does after accepting.
        Tap(CentreOf(popup.RejectButton!.gameObject));
        Frames(60);
        Assert.True(network.BannerVisible);
        Assert.Equal(PromiseState.Resolved, load.State);
    }
}
