/*
 * Checks the scenery prefab and the Race scene as they ship, instead of objects built by the test.
 * The first class looks for gaps in the looks and weathers, and the second loads the scene and
 * compares the snow's position with the main camera's.
 */
using Gameplay;
using Scenery;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Scenery;

public class ShippedSceneryTests : EngineTest
{
    [Fact]
    public void The_shipped_scenery_has_its_looks_one_per_special_mode_and_sound_weathers()
    {
        var scenery = EngineObject.Instantiate(Resources.Load<GameObject>("Scenery/Scenery")!);
        var cycle = scenery.GetComponent<DayNightCycle>()!;
        var weather = scenery.GetComponent<Weather>()!;

        Assert.True(cycle.settings.Count >= 2);
        Assert.All(cycle.settings, s => Assert.NotNull(s));
        var regular = cycle.GetTimeOfDaySetting(0, false, Mode.Big);
        // A mode without a look of its own falls back to the regular one, which is the same
        // object, so comparing references finds the gap.
        Assert.All(Enum.GetValues<Mode>(), m => Assert.NotSame(regular, cycle.GetTimeOfDaySetting(0, true, m)));
        // Equal sorted lists mean that each mode has exactly one entry with a setting, none
        // missing and none doubled.
        Assert.Equal(Enum.GetValues<Mode>().OrderBy(m => m), cycle.specialTimeOfDaySettings.Where(s => s.setting != null).Select(s => s.mode).OrderBy(m => m));
        Assert.All(weather.weathers.Append(weather.startConfig), w => Assert.True(w != null && w.fogStart < w.fogEnd));
        Assert.NotNull(cycle.sun);
        Assert.DoesNotContain(EngineLog, l => l.Type is LogType.Warning or LogType.Error);
    }
}

public class RaceCameraTests : GameDataTest
{
    [Fact]
    public void The_race_camera_is_the_main_camera_that_the_snow_follows()
    {
        Load("Race");
        Frames(2);
        var main = Camera.main;
        Assert.NotNull(main);
        Assert.NotNull(main!.GetComponent<GameCamera>());
        var flakes = EngineObject.FindObjectOfType<Snowfall>()!.transform.Find("Snowflakes")!;
        // The offset of 9 up and 30 along z is added in world axes, so the camera's rotation does
        // not turn it.
        Assert.Equal(main.transform.position + new System.Numerics.Vector3(0f, 9f, 30f), flakes.position);
    }
}
