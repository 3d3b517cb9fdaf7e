/*
 * Plays the game scene frame by frame and checks how the display reacts. Race loads the scene and
 * starts a run; a test then triggers an event, calls a handler or changes a value, steps a set
 * number of frames and reads animator states, scales, colours and active flags. The frame counts
 * follow the lengths of the animations, so a change to an animation's timing can call for new
 * counts here.
 */
using FX;
using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.InGame;

namespace Snowline.Game.Tests.UI;

/// <summary>The in-race display's animations and banners, played in the game scene.</summary>
public class InRaceDisplayTests : GameTest
{
    private static void Race()
    {
        LevelBuilder.CurrentLevelIndex = 1;
        SceneManager.LoadScene(0);
        // The scene gets forty frames before the start menu is looked up, and five more after the
        // start before a test looks at the race.
        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        Frames(5);
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
    }

    private static float ScaleOf(Component c) => c.transform.localScale.X;

    [Fact]
    public void A_new_rank_bumps_the_rank_text_once_and_a_kept_rank_does_not()
    {
        Race();
        var rank = EngineObject.FindObjectOfType<RankIndicator>()!;
        var animator = rank.GetComponent<Animator>()!;
        // The racers stand still (the display's animations run on real time), so the rank holds.
        Time.timeScale = 0f;
        Frames(30);
        Assert.Equal(1f, ScaleOf(rank), 3);

        // A remembered rank of 99 differs from the one on show, so the next frame sees a change
        // although no racer has moved.
        RankIndicator.LastPlayerRank = 99;
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("bump"));
        // The scale is read five frames into the bump, while the text is still enlarged, and again
        // thirty frames later, when it must have settled.
        Frames(4);
        Assert.True(ScaleOf(rank) > 1.15f, $"scale {ScaleOf(rank)}");
        Frames(30);
        Assert.Equal(1f, ScaleOf(rank), 2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void The_next_race_shows_its_rank_even_when_it_equals_the_last_one()
    {
        Race();
        Frames(10);
        var first = EngineObject.FindObjectOfType<RankIndicator>()!.GetComponentInChildren<Text>(true)!.text;
        // A dash means no rank has been shown yet; without this check, two dashes would pass the
        // comparison at the end.
        Assert.NotEqual("-", first);
        // LastPlayerRank is static, so loading the scene again does not by itself clear it. An
        // indicator that writes its text only on a change would then keep the dash when the same
        // rank comes up.
        Race();
        Frames(10);
        Assert.Equal(first, EngineObject.FindObjectOfType<RankIndicator>()!.GetComponentInChildren<Text>(true)!.text);
    }

    [Fact]
    public void At_the_race_end_the_time_stops_and_blinks_until_the_end_menu_covers_it()
    {
        Race();
        var time = EngineObject.FindObjectOfType<TimeIndicator>()!;
        var text = time.GetComponent<Text>()!;
        // Without an end menu over it, the stopped time blinks where it stands.
        foreach (var menu in EngineObject.FindObjectsOfType<global::UI.Menus.CoversRaceTime>(true)) menu.enabled = false;
        EventListenerCenter.Default.Trigger("victory", false);
        Frames(1);
        string frozen = text.text;
        var alphas = new List<float>();
        // One frame could fall anywhere in the blink, so a run of sixty is gathered and its lowest
        // and highest alpha show the swing.
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            alphas.Add(text.color.a);
        }
        Assert.Equal(frozen, text.text);
        Assert.True(time.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("timeblink"));
        Assert.True(alphas.Min() < 0.4f && alphas.Max() > 0.9f, $"alpha between {alphas.Min()} and {alphas.Max()}");

        // The end menu's title goes where the time stands: once it shows, the time is put away.
        var fall = EngineObject.FindObjectOfType<global::UI.GameOver.FallMenu>()!;
        // The menu must already be active, or enabling its component would have no effect to test.
        Assert.True(fall.gameObject.activeInHierarchy);
        fall.GetComponent<global::UI.Menus.CoversRaceTime>()!.enabled = true;
        Frames(1);
        Assert.False(time.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("fail")]
    public void The_flip_and_fail_banners_pop_in_then_fade_and_hide(string which)
    {
        Race();
        var gui = EngineObject.FindObjectOfType<InGameGui>(true)!;
        var banner = which == "flip" ? gui.flipBoostFx! : gui.failBoostFx!;
        // The fail banner is reached through the player's own fall handler. The flip banner is
        // switched on and played directly, so that case covers the animation and not what sets it
        // off.
        if (which == "fail") Snowboarder.Player!.OnFellOnHead();
        else
        {
            // What a clean landing after a flip shows.
            banner.gameObject.SetActive(true);
            banner.Play("OnBoost", 0, 0f);
        }
        // The banner is small after frame 1, full size and opaque after frame 13, and hidden by
        // frame 73.
        Frames(1);
        Assert.True(banner.gameObject.activeSelf);
        Assert.True(ScaleOf(banner) < 0.8f, $"starts at {ScaleOf(banner)}");
        Frames(12);
        Assert.True(ScaleOf(banner) >= 0.99f);
        Assert.Equal(1f, banner.GetComponent<Text>()!.color.a, 2);
        Frames(60);
        Assert.False(banner.gameObject.activeSelf);
    }

    [Fact]
    public void Coins_taken_close_together_show_one_banner_with_their_sum()
    {
        Race();
        var money = Snowboarder.Player!.GetComponentInChildren<MoneyCollectionFx>(true)!;
        var banner = money.coinWonAnimator!;
        var text = banner.GetComponent<Text>()!;
        var shown = new List<string>();
        // Notes the banner's text when a showing begins: the banner was not playing CoinCollect
        // before the frame and is active after it. A text that changes while the banner is up is
        // not noted.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                bool before = banner.gameObject.activeSelf && banner.GetCurrentAnimatorStateInfo(0).IsName("CoinCollect");
                Frames(1);
                if (!before && banner.gameObject.activeSelf) shown.Add(text.text);
            }
        }

        money.OnCoinCollected();
        Watch(6);
        // The second coin comes six frames after the first, and no "+1" may be noted before the
        // "+2", so the banner has to wait for the sum. The third comes sixty frames later and must
        // start again from one.
        money.OnCoinCollected();
        Watch(60);
        Assert.Equal(["+2"], shown);
        money.OnCoinCollected();
        Watch(60);
        Assert.Equal(["+2", "+1"], shown);
        Assert.Equal(InGameDisplay.CoinColour, text.color with { a = 1f });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_race_end_names_leave_and_a_win_sets_off_the_confetti(bool won)
    {
        Race();
        // Looked up before the event, so the references are still at hand once the labels are
        // switched off.
        var labels = EngineObject.FindObjectsOfType<PlayerNameLabel>();
        var confetti = EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.name == "Confetti").ToList();
        Assert.NotEmpty(labels);
        Assert.Equal(2, confetti.Count);
        EventListenerCenter.Default.Trigger("victory", won);
        Frames(30);
        Assert.All(labels, l => Assert.False(l.gameObject.activeSelf));
        // A win needs more than ten particles from each confetti source, a loss ten or fewer.
        Assert.All(confetti, c => Assert.Equal(won, c.particleCount > 10));
    }
}
