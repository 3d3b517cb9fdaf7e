using Snowline.Engine;

namespace Scenery;

/// <summary>A fog setting: where the fog starts and where it hides everything.</summary>
public class WeatherConfig : ScriptableObject
{
    public float fogStart = 40f;
    public float fogEnd = 160f;
    /// <summary>Snowflakes per second around the camera; 0 for a dry day.</summary>
    public float snowfall;
}
