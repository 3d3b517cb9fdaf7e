namespace Snowline.Engine;

/// <summary>The ear of the scene: one master volume and a pause for every source.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of all sources.</summary>
    public static float volume { get; set; } = 1f;

    /// <summary>While true no source advances or sounds.</summary>
    public static bool pause { get; set; }
}
