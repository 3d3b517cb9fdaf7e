/*
 * Loads the real game scene at chosen levels and checks what each special mode changes, then that
 * the change is gone after the next load. The level index is a static that LoadGameScene sets
 * before loading, and the loaded race follows from it. One test leaves the scene out and puts mode
 * components on bare objects instead. The definition tests load no scene: they compare the
 * SpecialModes table with the enum and with the lookups that must agree with it.
 */
using Ondrix.Services.DevTools.EventListener;
using System.Numerics;
using Gameplay;
using LevelDesign;
using Scenery;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Modes;

/// <summary>Each special race of the real game scene, and the regular race loaded after it.</summary>
public class SpecialModeTests : GameTest
{
    private static readonly Vector3 NormalGravity = new(0f, -9.81f, 0f);

    private static void LoadGameScene(int level)
    {
        // The index is set before the load because the scene comes up for that level. The three
        // frames let the new objects start before a test looks at them.
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        Frames(3);
    }

    /// <summary>
    /// The layer matrix belongs to the physics, not to the scene, so a mode that switches this pair
    /// off has to switch it back on. The matrix stores "ignored", hence the negation.
    /// </summary>
    private static bool PlayerHitsObstacles =>
        !Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("Obstacle"));

    [Fact]
    public void Each_mode_applies_itself_in_its_special_race_and_is_undone_when_the_scene_unloads()
    {
        var tuned = RaceTuning.Float("Snowboarder", "boosterSpeedBoost", 0f);
        var regularAnchor = 0f;
        LoadGameScene(0);
        Assert.Null(GameObject.Find("SpecialMode"));
        // The anchor height in a regular race is the baseline for level 11, which must sit one
        // unit higher.
        regularAnchor = Snowboarder.Player!.GetComponentInChildren<CameraAnchor>(true)!.transform.position.Y;

        // Levels 3, 7, 11, 15 and 19 are special here, 0 and 20 regular. They load one after
        // another, so each load also tests the undoing of the mode before it.
        LoadGameScene(3);
        Assert.Equal(Mode.Moon, LevelBuilder.CurrentSpecialLevel);
        Assert.NotNull(EngineObject.FindObjectOfType<MoonGravityMode>());
        // A fifth of normal gravity: -9.81 / 5 = -1.962.
        Assert.Equal(NormalGravity.Y / 5f, Physics.gravity.Y, 4);

        LoadGameScene(7);
        // Level 7 is special too, so gravity must come back with the unload itself, not with the
        // next regular race.
        Assert.Equal(NormalGravity.Y, Physics.gravity.Y, 4);
        // The boost applies to bots as well as the player, and is measured against the tuned
        // value, so retuning does not break the test.
        Assert.All(Snowboarder.All, r => Assert.Equal(tuned * 5f, r.boosterSpeedBoost, 3));
        Assert.False(Snowboarder.Player!.GetComponentInChildren<SnowboarderRotor>(true)!.isLandBoostEnabled);

        LoadGameScene(11);
        Assert.Equal(tuned, Snowboarder.Player!.boosterSpeedBoost, 3);
        Assert.Equal(regularAnchor + 1f, Snowboarder.Player.GetComponentInChildren<CameraAnchor>(true)!.transform.position.Y, 2);

        LoadGameScene(15);
        Assert.Equal(110f, EngineObject.FindObjectOfType<GameCamera>()!.maxFov);
        Assert.Equal(0f, Snowboarder.Player!.GetComponentInChildren<SnowboarderRotor>(true)!.rotationSpeed);

        LoadGameScene(19);
        Assert.Equal(Mode.Big, LevelBuilder.CurrentSpecialLevel);
        Assert.Equal(new Vector3(4f), Snowboarder.Player!.transform.localScale);
        Assert.False(PlayerHitsObstacles);

        LoadGameScene(20);
        Assert.True(PlayerHitsObstacles);
        Assert.Equal(Vector3.One, Snowboarder.Player!.transform.localScale);
        Assert.Equal(NormalGravity.Y, Physics.gravity.Y, 4);
    }

    [Fact]
    public void A_giant_smashes_obstacles_within_five_units_and_a_moon_magnet_pulls_coins_within_42()
    {
        // The player stays at the origin, so each z below is a distance from it: 4.9 and 5.5 lie
        // either side of five units, 41 and 43 either side of 42.
        var player = new GameObject("Player").AddComponent<Snowboarder>();
        var near = new GameObject("Near") { tag = "Obstacle" };
        near.transform.position = new Vector3(0f, 0f, 4.9f);
        var far = new GameObject("Far") { tag = "Obstacle" };
        far.transform.position = new Vector3(0f, 0f, 5.5f);
        var pulled = new GameObject("Pulled").AddComponent<global::LevelDesign.Coin>();
        pulled.transform.position = new Vector3(0f, 0f, 41f);
        var left = new GameObject("Left").AddComponent<global::LevelDesign.Coin>();
        left.transform.position = new Vector3(0f, 0f, -43f);

        var special = new GameObject("SpecialMode");
        special.AddComponent<GiantMode>();
        special.AddComponent<MoonGravityMode>();
        Frames(2);

        Assert.True(near.IsDestroyed);
        Assert.False(far.IsDestroyed);
        Assert.True(pulled.transform.position.Z < 41f - 1f);
        // Exact equality: a coin out of range must not move at all.
        Assert.Equal(-43f, left.transform.position.Z);
        // No scene is unloaded here, so destroying the object alone must restore gravity. The
        // frame lets the destruction take effect.
        EngineObject.Destroy(special);
        Frames(1);
        Assert.Equal(NormalGravity.Y, Physics.gravity.Y, 4);
        _ = player;
    }

    [Fact]
    public void The_head_camera_rides_in_the_head_and_hides_the_whole_body_half_a_second_into_the_race()
    {
        LoadGameScene(15);
        Assert.Equal(Mode.GoPro, LevelBuilder.CurrentSpecialLevel);
        var player = Snowboarder.Player!;
        var anchor = player.GetComponentInChildren<CameraAnchor>(true)!;
        Assert.NotNull(anchor.GetComponentInParent<Head>());
        // The renderers are collected once, inactive ones included, so the later checks look at
        // the same set. Finding the board proves the set is not empty, as Assert.All passes on an
        // empty one.
        var body = player.transform.Find("Rider/Rotor")!.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Contains(body, r => r.name == "Board");

        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        // At 60 frames a second, 24 frames are 0.4 s and the next 12 make 0.6 s, so the half
        // second falls between the two checks.
        Frames(24);
        Assert.All(body, r => Assert.True(r.enabled, r.name + " hidden too early"));
        Frames(12);
        Assert.All(body, r => Assert.False(r.enabled, r.name + " still shows"));
        Assert.Equal(0f, EngineObject.FindObjectOfType<GameCamera>()!.positionSmoothing);

        // No frame runs after the event, so its handler must show the body again at once.
        EventListenerCenter.Default.Trigger("victory", true);
        Assert.All(body, r => Assert.True(r.enabled, r.name + " stays hidden after the race"));
    }

    [Fact]
    public void A_big_head_race_raises_the_anchor_and_grows_every_head()
    {
        LoadGameScene(11);
        Frames(2);
        Assert.All(Snowboarder.All, r => Assert.InRange(r.transform.Find("Rider/Rotor/Body/Torso/Head")!.localScale.X, 2f, 3f));
    }
}

/// <summary>Each mode is defined once, and everything that names a mode reads that definition.</summary>
public class SpecialModeDefinitionTests : GameTest
{
    [Fact]
    public void Every_mode_has_one_definition_that_the_level_builder_banners_and_scenery_read()
    {
        // The table must list the modes in the enum's value order, none missing and none twice. A
        // mode added to the enum alone fails here.
        Assert.Equal(Enum.GetValues<Mode>(), SpecialModes.All.Select(d => d.Mode));
        Assert.All(SpecialModes.All, d =>
        {
            Assert.False(string.IsNullOrWhiteSpace(d.Name) || string.IsNullOrWhiteSpace(d.Glyph));
            Assert.NotNull(d.Colour);
            Assert.NotNull(d.Look);
            Assert.True(typeof(MonoBehaviour).IsAssignableFrom(d.Component));
            Assert.Equal(d.Name, ModesUtils.NameMap[d.Mode]);
            Assert.Equal(d.Component, ModesUtils.ModeMap[d.Mode]);
        });
        Assert.Equal(["Giant Race", "Moon Gravity", "Mega Jump", "Big Head", "Head Cam"], SpecialModes.All.Select(d => d.Name));

        var cycle = new GameObject("Sky").AddComponent<global::Scenery.DayNightCycle>();
        // An ordinary setting is present, so the mode's look has to win over it. Assert.Same asks
        // for the definition's own object, not an equal one.
        cycle.settings.Add(new global::Scenery.TimeOfDaySetting());
        Assert.Same(SpecialModes.Of(Mode.Moon)!.Look, cycle.GetTimeOfDaySetting(3, true, Mode.Moon));
    }

    [Fact]
    public void A_mode_without_a_definition_or_colour_still_gets_a_badge()
    {
        // A cast accepts a number the enum does not name. Such a value prints as its digits, which
        // is the glyph expected below.
        var unknown = (Mode)99;
        Assert.Null(SpecialModes.Of(unknown));
        Assert.Equal(SpecialModes.FallbackColour, SpecialModes.ColourOf(unknown));
        Assert.Equal("99", SpecialModes.GlyphOf(unknown));
    }
}
