/*
 * Checks how a level number and a special mode choose a time-of-day look, and what applying a look
 * changes in the scene. The tests call the choosing methods or Apply directly, or let one frame
 * run so that the cycle starts by itself. Results land partly in the objects wired to the cycle
 * and partly in the shared RenderSettings, which is where fog and sky are read back.
 */
using System.Numerics;
using Gameplay;
using Scenery;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Scenery;

public class DayNightCycleTests : EngineTest
{
    /// <summary>
    /// Fields that the action does not set keep the defaults of TimeOfDaySetting. The name lets a
    /// test tell which look was chosen.
    /// </summary>
    private static TimeOfDaySetting Look(string name, Action<TimeOfDaySetting>? set = null)
    {
        var s = ScriptableObject.CreateInstance<TimeOfDaySetting>();
        s.name = name;
        set?.Invoke(s);
        return s;
    }

    /// <summary>
    /// The index is the level divided by changeEvery, wrapped by the count: 13 / 6 gives 2, and 18
    /// / 6 gives 3, which wraps to 0. A changeEvery of 0 acts like 1, so level 7 with four looks
    /// gives 3, and level -4 gives the first look.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 3, 0)]
    [InlineData(5, 6, 3, 0)]
    [InlineData(6, 6, 3, 1)]
    [InlineData(13, 6, 3, 2)]
    [InlineData(18, 6, 3, 0)]
    [InlineData(-4, 6, 3, 0)]
    [InlineData(7, 0, 4, 3)]
    public void The_look_moves_on_every_six_levels_and_wraps_round_the_list(int level, int changeEvery, int count, int index) =>
        Assert.Equal(index, DayNightCycle.SettingIndex(level, changeEvery, count));

    [Theory]
    [InlineData(true, Mode.Moon, "moon")]
    [InlineData(true, Mode.Big, "second")]
    [InlineData(false, Mode.Moon, "second")]
    public void A_special_race_uses_its_modes_look_and_falls_back_to_the_regular_rule(bool special, Mode mode, string expected)
    {
        var cycle = new GameObject("Cycle").AddComponent<DayNightCycle>();
        cycle.settings.AddRange([Look("first"), Look("second")]);
        cycle.specialTimeOfDaySettings.Add(new SpecialTimeOfDaySetting { mode = Mode.Moon, setting = Look("moon") });

        // The regular rule gives "second" for level 7. It applies when the mode has no look of its
        // own, as Big here, and also when the race is not special although the mode is Moon.
        Assert.Equal(expected, cycle.GetTimeOfDaySetting(7, special, mode).name);
    }

    [Fact]
    public void Applying_a_look_sets_light_sky_fog_sky_bodies_and_tints_every_widget_inactive_ones_included()
    {
        var light = new GameObject("Light").AddComponent<Light>();
        var sun = new GameObject("Sun");
        var flare = sun.AddComponent<LensFlare>();
        var moon = new GameObject("Moon");
        var earth = new GameObject("Earth");
        var hidden = new GameObject("Hidden");
        var image = hidden.AddComponent<Image>();
        hidden.AddComponent<ColoredImage>();
        var shadowObject = new GameObject("Shadow");
        var shadow = shadowObject.AddComponent<Image>();
        shadowObject.AddComponent<ColoredShadow>();
        // Switched off once its widgets are in place, so the tint must reach an Image on an
        // inactive object; a search of active objects alone would miss it.
        hidden.SetActive(false);
        var cycle = new GameObject("Cycle").AddComponent<DayNightCycle>();
        cycle.light = light;
        cycle.sun = sun;
        cycle.moon = moon;
        cycle.earth = earth;
        var night = Look("night", s =>
        {
            s.LightRotation = new Vector3(30, 90, 0);
            s.LightIntensity = 0.4f;
            s.LightColor = Color.Blue;
            s.SunActive = false;
            s.MoonActive = true;
            s.FogColor = Color.Black;
            s.SunPosition = new Vector3(1, 2, 3);
            s.SunIntensity = 0.25f;
            s.SkyTopColor = Color.Black;
            s.GuiColor = Color.Green;
            s.ShadowColor = Color.Red;
        });

        cycle.Apply(night);

        Assert.Equal(0.4f, light.intensity);
        Assert.Equal(Color.Blue, light.color);
        Assert.True(light.transform.forward.X > 0.8f && light.transform.forward.Y < -0.4f, "yaw 90 and pitch 30 point the light to +x and down");
        Assert.False(sun.activeSelf);
        Assert.True(moon.activeSelf);
        // The look above sets nothing for the earth, so this pins that a look hides it by default.
        Assert.False(earth.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), sun.transform.position);
        Assert.Equal(0.25f, flare.brightness);
        Assert.Equal(Color.Black, RenderSettings.fogColor);
        Assert.Equal(Color.Black, RenderSettings.skybox!.GetColor("_TopColor"));
        // The two widget kinds read different fields, GuiColor and ShadowColor, and the two
        // colours differ so that a mix-up would fail.
        Assert.Equal(Color.Green, image.color);
        Assert.Equal(Color.Red, shadow.color);
    }

    [Fact]
    public void At_start_the_cycle_applies_the_look_of_the_saved_level()
    {
        // Set before the frame runs, because the cycle reads the level when it starts.
        global::LevelDesign.LevelBuilder.CurrentLevelIndex = 13;
        var cycle = new GameObject("Cycle").AddComponent<DayNightCycle>();
        // Red fog marks the first look and green the third, so the colour tells which was applied:
        // 13 / 6 gives index 2.
        cycle.settings.AddRange([Look("a", s => s.FogColor = Color.Red), Look("b"), Look("c", s => s.FogColor = Color.Green)]);

        Frames(1);

        // Level 13 is no special race (races 3, 7, 11, 15... are), so the third look holds.
        Assert.Equal(Color.Green, RenderSettings.fogColor);
    }
}
