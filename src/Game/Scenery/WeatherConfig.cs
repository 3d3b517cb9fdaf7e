using Snowline.Engine;

namespace Scenery;

/// <summary>A fog setting: where the fog starts and where it hides everything.</summary>
public class WeatherConfig : ScriptableObject
{
    /// <summary>Past this the camera would draw the whole slope, and more flakes than this stall the frame.</summary>
    public const float FarthestFog = 5000f, MostSnowfall = 2000f;

    public float fogStart = 40f;
    public float fogEnd = 160f;
    /// <summary>Snowflakes per second around the camera; 0 for a dry day.</summary>
    public float snowfall;

    /// <summary>What is out of range in this setting, or null when it can be used.</summary>
    public string? Problem()
    {
        if (!(fogStart >= 0f && fogStart < fogEnd && fogEnd <= FarthestFog)) return $"fog {fogStart}..{fogEnd} is not within 0..{FarthestFog}";
        if (!(snowfall >= 0f && snowfall <= MostSnowfall)) return $"snowfall {snowfall} is not within 0..{MostSnowfall}";
        return null;
    }
}
