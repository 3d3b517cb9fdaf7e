/*
 * Plays rewarded videos through AdsCenter, from the request to the promise's final state. StartAds
 * brings up the centre with a first rewarded video, DisplayRewarded opens it, and the tests then
 * let time pass or press the card's close button. A video watched to its reward resolves with a
 * token that is also posted; one skipped or unavailable resolves with null, and a load that takes
 * too long rejects. ExpireLoadedAds is needed wherever a test wants no video ready, because
 * start-up has already loaded one.
 */
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Ondrix.Services.Security;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>Rewarded videos: a token only when the reward was earned, once; every other ending answers none.</summary>
public class RewardedTests : AdsSceneTest
{
    [Fact]
    public void A_video_watched_to_its_reward_answers_a_token_posted_once()
    {
        StartAds();
        SetLoadingScreen();
        // A count other than zero, so that the reset made by a rewarded video can be seen at the
        // end.
        Center.SetNbGamesCount(2);
        var rewards = CountNotifications(AdsCenter.Notif_Rewarded_Reward);

        var answer = Center.DisplayRewarded();
        Seconds(0.5f);
        Assert.Null(AdsCenter.ActiveLoadingScreen);
        Assert.Equal(HouseAdCard.CardKind.Rewarded, Network.Card?.Kind);
        Seconds(5f);                                  // the countdown runs out: reward earned
        // The reward is notified while the card is still open; the token is read after it is
        // closed.
        Assert.Equal(1, rewards());
        Network.PressClose();
        // A second press on the closed card must not pay again: RewardPosts still holds a single
        // token below.
        Network.PressClose();
        Frames(1);

        var token = ValueOf(answer);
        Assert.NotNull(token);
        Assert.Equal("DISPLAY_REWARDED", token!.action_id);
        Assert.True(Guid.TryParse(token.action_token, out _));
        Assert.Same(token, Assert.Single(RewardPosts));
        Assert.Equal(0, Center.NbGamesCount);
        var events = Events();
        Assert.True(events.IndexOf("print rewarded") < events.IndexOf("shown rewarded"));
    }

    [Fact]
    public void A_reward_earned_is_paid_however_long_the_video_stays_open()
    {
        StartAds();

        var answer = Center.DisplayRewarded();
        Seconds(6f);                                  // reward earned
        // Together with the 6 seconds above this makes the limit plus 2 seconds, so the display
        // limit has passed while the card is open. The promise must stay pending until the close.
        Seconds(AdsCenter.DisplayTimeOutSecond - 4f);  // the player keeps the card open past the display limit
        Assert.Equal(PromiseState.Pending, answer.State);
        Assert.True(Network.PressClose());
        Frames(2);

        Assert.NotNull(ValueOf(answer));
        Assert.Single(RewardPosts);
    }

    [Fact]
    public void A_video_closed_before_its_reward_answers_none()
    {
        StartAds();
        Center.SetNbGamesCount(2);

        var answer = Center.DisplayRewarded();
        Seconds(3f);
        Assert.True(Network.PressClose());            // "Skip": the reward is forfeited
        // Waits past the moment the countdown would have ended, 8 seconds in all, so that a reward
        // arriving late would be caught. The games count also keeps its 2, unlike after a paid
        // video.
        Seconds(5f);

        Assert.Null(ValueOf(answer));
        Assert.Empty(RewardPosts);
        Assert.Equal(2, Center.NbGamesCount);
        Assert.DoesNotContain("shown rewarded", Events());
    }

    [Theory]
    // Nothing loads, loading screen set: none once the load answers.
    [InlineData(true, 0.5f, true)]
    // Nothing ready and no loading screen: none at once, a load is asked for.
    [InlineData(false, 0.5f, false)]
    public void Without_a_video_the_answer_is_none(bool failLoads, float loadDelay, bool withLoadingScreen)
    {
        StartAds();
        Network.Settings.failLoads = failLoads;
        Network.Settings.loadDelay = loadDelay;
        // Drops the video loaded at start-up; otherwise DisplayRewarded would simply play it.
        Network.ExpireLoadedAds();
        if (withLoadingScreen)
            SetLoadingScreen();
        // Taken after start-up, so that the requests made there do not satisfy the check below.
        var requests = Network.RewardedRequests;

        var answer = Center.DisplayRewarded();
        Seconds(1.5f);

        Assert.Null(ValueOf(answer));
        Assert.Null(AdsCenter.ActiveLoadingScreen);
        Assert.True(Network.RewardedRequests > requests);
        Assert.Null(Network.Card);
    }

    [Fact]
    public void A_fetch_that_never_answers_is_rejected_after_ten_seconds()
    {
        StartAds();
        // Far longer than the test runs, so the load cannot answer before the centre gives up.
        Network.Settings.loadDelay = 60f;
        Network.ExpireLoadedAds();
        SetLoadingScreen();

        var answer = Center.DisplayRewarded();
        // The checks bracket the limit: still pending with the loading screen up at 9.5 seconds,
        // rejected with the screen gone at 10.5.
        Seconds(9.5f);
        Assert.Equal(PromiseState.Pending, answer.State);
        Assert.NotNull(AdsCenter.ActiveLoadingScreen);
        Seconds(1f);

        Assert.IsType<TimeoutException>(ErrorOf(answer));
        Assert.Null(AdsCenter.ActiveLoadingScreen);
        Assert.Equal("no fill", LastEvent("fail rewarded")["error"]);
    }

    [Fact]
    public void Loaded_notifications_reach_the_rewarded_loader_each_time()
    {
        var loader = new GameObject("Button").AddComponent<RewardedLoaderBehaviour>();
        var heard = 0;
        // Attached before StartAds so that the start-up load can be heard too.
        loader.RewardedReady.AddListener(() => heard++);
        StartAds();                                    // the first rewarded video loads

        Center.LoadRewarded();
        // A video that is still loaded is not requested again, so it has to expire for the next
        // call to start a real load.
        Network.ExpireLoadedAds();
        Center.LoadRewarded();
        Seconds(1f);

        Assert.Equal(2, heard);
    }
}
