/*
 * Sets ambient light, fog and sky gradient from the "Sky" tuning values, then adds a directional
 * sun with fixed values. DayNightCycle.Apply also writes the ambient light and fog colour, so
 * whichever runs later wins.
 */
using System.Numerics;
using Scenery.Kit;
using Snowline.Engine;

namespace Scenery;

/// <summary>A clear mountain sky with a low sun and a haze that hides the far end of the slope (Tuning "Sky").</summary>
public static class Sky
{
    public static void Build()
    {
        RenderSettings.ambientLight = Colour("ambient", Shapes.Rgb(0.5f, 0.55f, 0.65f));
        RenderSettings.fog = true;
        RenderSettings.fogColor = Colour("fog", Shapes.Rgb(0.84f, 0.9f, 0.97f));
        RenderSettings.fogStartDistance = Gameplay.RaceTuning.Float("Sky", "fogStart", 60f);
        RenderSettings.fogEndDistance = Gameplay.RaceTuning.Float("Sky", "fogEnd", 260f);
        RenderSettings.skyboxTopColor = Colour("top", Shapes.Rgb(0.3f, 0.55f, 0.9f));
        // Uses the fog colour set above as its fallback, so fogColor must be assigned first for
        // haze and horizon to match.
        RenderSettings.skyboxBottomColor = Colour("horizon", RenderSettings.fogColor);

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Shapes.Rgb(1f, 0.96f, 0.88f);
        light.intensity = 1f;
    }

    private static Color Colour(string member, Color fallback)
    {
        // The vector carries red, green and blue as X, Y and Z; alpha is dropped and returns as 1.
        var v = Gameplay.RaceTuning.Vector("Sky", member, new Vector3(fallback.r, fallback.g, fallback.b));
        return Shapes.Rgb(v.X, v.Y, v.Z);
    }
}
