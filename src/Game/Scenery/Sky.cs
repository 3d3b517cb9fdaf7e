using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>A clear mountain sky with a low sun; the sky colour is the camera's background.</summary>
public static class Sky
{
    public static void Build()
    {
        RenderSettings.ambientLight = Shapes.Rgb(0.5f, 0.55f, 0.65f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Shapes.Rgb(1f, 0.96f, 0.88f);
        light.intensity = 1f;
    }
}
