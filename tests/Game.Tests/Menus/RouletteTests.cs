/*
 * Runs the roulette in its own scene, loaded as scene 1, with the coming level set beforehand. One
 * test lets the wheel run untouched until it asks for the next scene, and the other sends
 * simulated touches to see which of them stop it. Time moves only through Frames, so durations are
 * counted in frames at 60 a second.
 */
using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI;

namespace Snowline.Game.Tests.Menus;

public class RouletteTests : GameTest
{
    [Fact]
    public void After_a_win_at_level_2_the_roulette_deals_the_coming_mode_and_stops_by_itself()
    {
        // Index 3 is the level that follows the win at level 2, and it must be set before the load
        // so the scene deals for it.
        LevelBuilder.CurrentLevelIndex = 3;
        // Left over from the end-of-race slow motion: the meta scene must not wait in it.
        Time.timeScale = 0.001f;
        SceneManager.LoadScene(1);
        Frames(2);
        Assert.Equal(1f, Time.timeScale);
        var progression = EngineObject.FindObjectOfType<MetaGameProgression>()!;
        Assert.Equal(3, progression.index);
        var roulette = EngineObject.FindObjectOfType<Roulette>()!;
        Assert.False(roulette.hideableBanner!.activeSelf);

        // The loop gives up after 20 simulated seconds, so a wheel that never stops fails the
        // checks below instead of hanging the run.
        int frames = 0;
        while (LoadedScenes.Count == 0 && frames++ < 60 * 20) Frames(1);
        Assert.True(roulette.spinning && roulette.stopping);
        // The middle of the five dealt entries is the coming mode; the other four must differ from
        // it and from one another.
        Assert.Equal(Mode.Moon, roulette.Dealt[2]!.mode);
        Assert.Equal(5, roulette.Dealt.Count);
        Assert.Equal(4, roulette.Dealt.Where(d => d!.mode != Mode.Moon).Distinct().Count());
        // No tap: five seconds of spinning after the intro, then the end of the "End" animation.
        Assert.InRange(frames / 60f, 6.5f, 8.5f);
        Assert.Equal([0], LoadedScenes);
        Assert.Equal(1, Ads.Interstitials);
    }

    [Fact]
    public void A_tap_stops_the_wheel_but_a_press_on_a_control_over_it_is_the_control_s()
    {
        LevelBuilder.CurrentLevelIndex = 3;
        SceneManager.LoadScene(1);
        Frames(2);
        var roulette = EngineObject.FindObjectOfType<Roulette>()!;
        while (!roulette.spinning) Frames(1);
        // A button along the bottom, as the ad banner lies over every scene.
        var canvas = global::UI.Kit.MenuKit.Canvas("Over", 60);
        // The button is centred 75 units above the bottom edge and is 150 high, so the tap at
        // mid-screen misses it.
        var button = global::UI.Kit.MenuKit.Button(canvas.transform, "Banner", "AD", 40, Color.White,
            new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(1080, 150), new System.Numerics.Vector2(0, 75));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);

        // The press on the button comes first: once the centre tap has set stopping, a false
        // result could no longer be seen.
        foreach (var (at, stops) in new[] { (ScreenRects.Of(button).center, false), (new System.Numerics.Vector2(Screen.width / 2f, Screen.height / 2f), true) })
        {
            Input.SimulateTouchBegin(at);
            Input.SimulateTouchEnd();
            Frames(3);
            Assert.Equal(stops, roulette.stopping);
        }
        // One click shows that the button did receive its own press and that the centre tap did
        // not reach it.
        Assert.Equal(1, clicks);
    }
}
