using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>A clear mountain sky: blue above, hazy near the snow, fog swallowing the far slope, a low sun.</summary>
public static class Sky
{
    public static void Build()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = Shapes.Rgb(0.8f, 0.88f, 0.97f);
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.skyboxTopColor = Shapes.Rgb(0.3f, 0.56f, 0.92f);
        RenderSettings.skyboxBottomColor = Shapes.Rgb(0.8f, 0.88f, 0.97f);
        RenderSettings.ambientLight = Shapes.Rgb(0.5f, 0.55f, 0.65f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Shapes.Rgb(1f, 0.96f, 0.88f);
        light.intensity = 1f;
        RenderSettings.sun = light;
    }
}
