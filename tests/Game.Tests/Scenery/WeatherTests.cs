/*
 * Drives a Weather component with simulated time and reads the outcome from the global
 * RenderSettings fog or from Snowfall.Rate. Tests build configs with Fog, obtain an awake
 * component from Make, and may raise the "gamestart" event before advancing frames. Make's start
 * fog runs from 100 to 300, so the expected numbers are blends between that and the test's own
 * config.
 */
using Ondrix.Services.DevTools.EventListener;
using Scenery;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Scenery;

public class WeatherTests : EngineTest
{
    private static WeatherConfig Fog(float start, float end)
    {
        var c = ScriptableObject.CreateInstance<WeatherConfig>();
        c.fogStart = start;
        c.fogEnd = end;
        return c;
    }

    /// <summary>A weather component filled as a scene file would fill it, before it wakes.</summary>
    private static Weather Make(float startDuration, params WeatherConfig[] weathers)
    {
        var go = new GameObject("Weather");
        // The object is inactive while the component is added and filled, so it wakes at
        // SetActive(true) with its fields already set.
        go.SetActive(false);
        var weather = go.AddComponent<Weather>();
        weather.startDuration = startDuration;
        weather.startConfig = Fog(100, 300);
        weather.weathers.AddRange(weathers);
        // On a linear curve the blend fraction equals the elapsed fraction, which keeps the
        // expected values simple.
        weather.interpolationCurve = AnimationCurve.Linear(0, 0, 1, 1);
        go.SetActive(true);
        return weather;
    }

    [Fact]
    public void The_menu_fog_holds_until_the_race_starts_then_blends_into_the_drawn_weather_and_stops()
    {
        var weather = Make(2f, Fog(20, 100));
        Assert.Equal(100f, RenderSettings.fogStartDistance);

        Seconds(0.5f);
        Assert.Equal(100f, RenderSettings.fogStartDistance);

        EventListenerCenter.Default.Trigger("gamestart", true);
        Seconds(0.5f); // one second since creation: half way
        // Half of the way from 100 to 20 is 60, and from 300 to 100 is 200.
        Assert.Equal(60f, RenderSettings.fogStartDistance, 0.5f);
        Assert.Equal(200f, RenderSettings.fogEndDistance, 1f);

        // About 2.2 seconds have now passed, beyond the 2 second blend, so the values are exact
        // and the component has switched itself off.
        Seconds(1.2f);
        Assert.Equal(20f, RenderSettings.fogStartDistance);
        Assert.Equal(100f, RenderSettings.fogEndDistance);
        Assert.False(weather.enabled);
    }

    [Fact]
    public void A_long_wait_in_the_menu_uses_up_the_blend_so_the_weather_lands_at_once()
    {
        var weather = Make(2f, Fog(20, 100));
        // The blend time counts from creation, so 5 seconds of waiting outlast the 2 second blend
        // before the start event arrives.
        Seconds(5f);

        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(1);

        Assert.Equal(20f, RenderSettings.fogStartDistance);
        Assert.False(weather.enabled);
    }

    [Fact]
    public void A_zero_blend_time_lands_at_once_instead_of_dividing_by_zero()
    {
        Make(0f, Fog(20, 100));
        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(1);
        Assert.Equal(20f, RenderSettings.fogStartDistance);
    }

    [Fact]
    public void The_weather_is_drawn_from_the_shared_generator_so_a_level_seed_always_gives_the_same_one()
    {
        var configs = new[] { Fog(1, 2), Fog(3, 4), Fog(5, 6) };
        var counts = new int[3];
        for (var seed = 0; seed < 300; seed++)
        {
            Snowline.Engine.Random.InitState(seed);
            var first = Make(1f, configs).currentWeather;
            // Reseeding with the same number must repeat the draw, and both components share the
            // same config objects, so the references can be compared.
            Snowline.Engine.Random.InitState(seed);
            Assert.Same(first, Make(1f, configs).currentWeather);
            counts[Array.IndexOf(configs, first)]++;
        }
        // An even draw gives about 100 of the 300 seeds to each config; 70 to 130 leaves room for
        // chance.
        Assert.All(counts, c => Assert.InRange(c, 70, 130));
    }

    [Fact]
    public void Stop_applies_the_drawn_weather_at_once()
    {
        // With a 10 second blend, no start event and no frames run, only Stop can have brought the
        // fog to its final value.
        var weather = Make(10f, Fog(20, 100));
        weather.Stop();
        Assert.Equal(100f, RenderSettings.fogEndDistance);
        Assert.False(weather.enabled);
    }

    [Fact]
    public void Snow_thickens_from_the_menus_to_the_races_along_the_blend()
    {
        var snowy = Fog(20, 100);
        snowy.snowfall = 400;
        var weather = Make(2f, snowy);
        Assert.Equal(0f, Snowfall.Rate(weather));

        EventListenerCenter.Default.Trigger("gamestart", true);
        Seconds(1f);
        // One of the 2 seconds has passed, so the rate is half of 400.
        Assert.Equal(200f, Snowfall.Rate(weather), 10f);
        Seconds(1.5f);
        Assert.Equal(400f, Snowfall.Rate(weather));
    }
}
