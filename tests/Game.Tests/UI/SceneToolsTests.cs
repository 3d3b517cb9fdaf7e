/*
 * Loads the game scene and drives it from outside: each test calls `Scene()`, finds components or
 * objects by type or name, raises an event or clicks a button, then steps frames before it checks
 * the result. Race start and crash reach the scene through `EventListenerCenter` triggers, so the
 * checks depend on the frames run after them. The message log belongs to the test object, while
 * the time scale is static and is put back in `Dispose`.
 */
using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.UI;

/// <summary>The small components the game scene carries, each where it sits, doing what it is for.</summary>
public class SceneToolsTests : GameTest
{
    private readonly List<string> log = [];

    private void Scene()
    {
        // Subscribed before the load, so messages raised while the scene starts are logged too.
        Application.logMessageReceived += (message, _, _) => log.Add(message);
        LevelBuilder.CurrentLevelIndex = 1;
        SceneManager.LoadScene(0);
        Frames(5);
    }

    [Fact]
    public void The_menu_view_leans_until_the_race_starts()
    {
        Scene();
        var sway = EngineObject.FindObjectOfType<CameraOrientationOffseter>()!;
        Assert.NotNull(sway.GetComponent<CameraAnchor>());
        var offset = sway.transform.position - sway.startPosition;
        Assert.Equal(-sway.xFakeGyroValue * sway.maxOffset, offset.X, 3);
        Assert.Equal(-sway.yFakeGyroValue * sway.maxOffset, offset.Y, 3);
        // A zero lean would satisfy both equalities above, so this proves there is one.
        Assert.NotEqual(0f, offset.Length());
        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(2);
        Assert.Equal(sway.startPosition, sway.transform.position);
        Assert.False(sway.enabled);
    }

    [Fact]
    public void The_no_ads_and_restore_buttons_are_gone_while_the_no_ads_purchase_is_off()
    {
        Scene();
        Assert.Null(GameObject.Find("NoAds"));
        Assert.Null(GameObject.Find("RestorePurchases"));
        // A button that stays shows the menu was built; otherwise the two nulls could pass on an
        // empty scene.
        Assert.NotNull(GameObject.Find("PrivacySettings"));
    }

    [Fact]
    public void A_tab_ticks_the_haptics()
    {
        Scene();
        var tab = EngineObject.FindObjectOfType<global::FX.FeedbackBehaviour>()!.GetComponentsInChildren<global::UI.Upgrade.Tab>(true).First();
        var vibrator = Assert.IsType<Kesto.Tools.Haptics.LoggingVibrator>(Kesto.Tools.Haptics.FeedbackHapticHandler.Vibrator);
        // The history may already hold entries, so only what the click adds is compared, and
        // `Single` demands exactly one.
        int before = vibrator.History.Count;
        log.Clear();
        tab.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("pattern 0,70,50,70", vibrator.History.Skip(before).Single());
        // A developer's trace: the shipped log switches keep it off the terminal.
        Assert.DoesNotContain(log, l => l.Contains("[haptic]"));
    }

    [Fact]
    public void The_debug_panel_sets_the_clock_and_restarts_the_scene()
    {
        Scene();
        EngineObject.FindObjectOfType<global::UI.DebugPanelSwitch>()!.Toggle();
        Frames(1);
        GameObject.Find("SlowTime")!.GetComponent<Button>()!.onClick.Invoke();
        Frames(1);
        Assert.Equal(0.25f, Time.timeScale);
        GameObject.Find("Restart")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal([SceneManager.GetActiveScene().buildIndex], LoadedScenes);
    }

    [Fact]
    public void The_race_shows_at_once_at_its_start_and_a_crash_wobbles_the_picture()
    {
        Scene();
        var camera = EngineObject.FindObjectOfType<GameCamera>()!;
        var deform = camera.GetComponent<global::Scenery.Deform>()!;
        // Off before the crash, so the wobble seen later can be put down to the event.
        Assert.False(deform.enabled);

        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(2);
        // Nothing is drawn over the race as it starts.
        Assert.DoesNotContain(camera.GetComponents<Snowline.Engine.ImageEffect>(), e => e.enabled);

        EventListenerCenter.Default.Trigger("death_cause", "killed by:test");
        Frames(24);
        Assert.True(deform.enabled && deform.Progress > 0.8f, $"wobble at {deform.Progress}");
        // By 54 frames after the crash the effect must have switched itself off.
        Frames(30);
        Assert.False(deform.enabled);
    }

    public override void Dispose()
    {
        // The slow-time test leaves 0.25 here, which would carry over into later tests.
        Time.timeScale = 1f;
        base.Dispose();
    }
}
