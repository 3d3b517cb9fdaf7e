using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// Keyframed floats of an object tree plus timed events. Clips are data: they sit in a
/// controller file or in a clip file of their own (see <see cref="FromJson"/>).
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    public string name = "";
    /// <summary>Seconds; 0 or less means the time of the last key of any curve.</summary>
    public float length;
    public bool loop;
    public List<AnimationClipCurve> curves = [];
    public List<AnimationEvent> events = [];

    /// <summary>The clip's duration: its set length, else its last key, never less than one 60 Hz frame.</summary>
    public float Duration
    {
        get
        {
            var len = length;
            if (len <= 0f)
                foreach (var c in curves)
                    if (c.curve.length > 0) len = MathF.Max(len, c.curve[c.curve.length - 1].time);
            return MathF.Max(len, 1f / 60f);
        }
    }

    public bool isLooping => loop;

    public static AnimationClip FromJson(string json) =>
        JsonSerializer.Deserialize<AnimationClip>(json, AnimationJson.Options) ?? throw new InvalidDataException("Empty animation clip.");

    /// <summary>Clip-local seconds for a state's normalised time (looping wraps, others hold the last frame).</summary>
    internal float ClipTime(float normalizedTime)
    {
        var d = Duration;
        if (loop) return Mathf.Repeat(normalizedTime, 1f) * d;
        return Mathf.Clamp01(normalizedTime) * d;
    }
}
