/*
 * Plays the cross-promotion video interstitial from request to close, on the shipped list and
 * test-controlled downloads of the base class. The constructor replaces the static store and
 * click-tracking delegates with ones that fill lists, and Dispose puts the defaults back before
 * the base class restores its own state. A request is answered from a video the manager has
 * already prepared, so the tests that expect one place the manager first. They then run frames or
 * seconds by hand to let the scene load, its close delay pass and the promise settle.
 */
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>The cross-promotion video interstitial: over the paused game, closable after its delay, standing in for ads.</summary>
public class CrossPromoInterstitialTests : CrossPromoMediaTest
{
    private readonly List<string> _stores = new();
    private readonly List<string> _tracked = new();

    public CrossPromoInterstitialTests()
    {
        ICrossPromotionUIManager.OpenStore = _stores.Add;
        ICrossPromotionUIManager.TrackClick = url =>
        {
            _tracked.Add(url);
            // Answers with no body, since the tests look only at the address that was requested.
            return Promise<Ondrix.Libs.JSON.JSONNode>.Resolved(null!);
        };
    }

    public override void Dispose()
    {
        ICrossPromotionUIManager.OpenStore = Application.OpenURL;
        ICrossPromotionUIManager.TrackClick = Ondrix.Tools.Web.WebRequest.GetRequest;
        base.Dispose();
    }

    [Fact]
    public void Without_a_prepared_video_it_is_refused_at_once_and_loads_no_scene()
    {
        // The manager is added by hand because PlaceManager would set the preload format and run
        // the twenty frames in which a video gets prepared.
        new GameObject("CrossPromo").AddComponent<CrossPromotionManager>();
        Frames(2);

        var shown = CrossPromotionController.GetInterstitial("END_GAMES");

        Assert.Equal(CrossPromotionController.NotReady, ErrorOf(shown).Message);
        Assert.Null(SceneManager.GetSceneByName(SceneCrossPromoInterstitial.SceneName));
    }

    [Fact]
    public void The_video_plays_over_the_paused_game_and_closes_after_its_delay()
    {
        var manager = PlaceManager();

        var shown = CrossPromotionController.GetInterstitial("END_GAMES");
        Frames(2);
        var scene = EngineObject.FindObjectOfType<SceneCrossPromoInterstitial>()!;
        Assert.Equal(0f, Time.timeScale);
        var video = scene.InterstitialView!.videoContainer!;
        Assert.True(video.enabled);
        Assert.Same(manager.texture, video.texture);
        Assert.NotEqual(0f, manager.texture!.GetPixel(10, 10).b);       // the placeholder card stands for the frames
        Assert.True(((CrossPromotionUIVideoManager)manager.HandleOf(IdOf("peak-rush", "1"))!).Player.isPlaying);
        // Together with the next wait this brackets the close delay: still closed to the player
        // after about 1.5 s, open after about 2.5 s. A delay counted in scaled time would never
        // pass, as the time scale is 0 here.
        Seconds(1.5f);
        Assert.False(scene.CanClose);                  // game time is stopped; the delay runs on real time
        Seconds(1f);
        Assert.True(scene.CanClose);

        scene.CloseAd();
        Frames(3);

        Assert.True(ValueOf(shown));
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(SceneManager.GetSceneByName(SceneCrossPromoInterstitial.SceneName));
        Assert.Equal("END_GAMES", LastEvent("print CP " + Format)["location"]);
    }

    [Fact]
    public void A_store_click_pauses_behind_the_overlay_until_resumed()
    {
        PlaceManager();
        CrossPromotionController.GetInterstitial();
        Frames(2);
        var view = EngineObject.FindObjectOfType<SceneCrossPromoInterstitial>()!.InterstitialView!;
        var overlay = new GameObject("Resume");
        overlay.SetActive(false);
        // The overlay starts inactive and is handed to the view directly, so finding it active
        // below can only come from GoToStore.
        view.resumeOverlay = overlay;

        view.GoToStore();
        Assert.True(overlay.activeSelf);
        // The address is built from the entry's androidAppId, com.example.peak-rush, and not from
        // its web link.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.peak-rush"], _stores);
        Assert.Contains("site_id=", Assert.Single(_tracked));
        view.ClickToResume();

        Assert.False(overlay.activeSelf);
        // CloseAd is not called in this test, so resuming alone has to bring the time scale back
        // to 1.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_ads_centre_without_fill_shows_it_and_counts_it()
    {
        // Joins the two real halves: the ads centre asks its fallback, and the fallback is the
        // cross-promotion controller itself rather than a canned answer.
        AdsCenter.CrossPromoFallback = CrossPromotionController.GetInterstitial;
        PlaceManager();
        StartAds(s => s.failLoads = true, games: 1);
        // Nobody presses close here, so the scene must end by itself: it is present after 0.5 s
        // and the promise has answered by 3 s. The flag is static, hence the reset in the finally
        // block even when an assertion fails.
        SceneCrossPromoInterstitial.AutoClose = true;
        try
        {
            var shown = Center.DisplayEndGameInterstitial();
            Seconds(0.5f);
            Assert.NotNull(EngineObject.FindObjectOfType<SceneCrossPromoInterstitial>());
            Seconds(2.5f);

            Assert.True(ValueOf(shown));
            Assert.Equal(1, AdsCenter.NbInterstitialShown);
            Assert.Equal(1f, Time.timeScale);
        }
        finally
        {
            SceneCrossPromoInterstitial.AutoClose = false;
        }
    }
}
