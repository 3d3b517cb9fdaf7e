/*
 * Holds plain key data that survives JSON round trips, because System.Text.Json skips public
 * fields unless JsonInclude marks them.
 */
using System.Text.Json.Serialization;

namespace Snowline.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: tangents are slopes (value per second).</summary>
public struct Keyframe
{
    [JsonInclude] public float time;
    [JsonInclude] public float value;
    [JsonInclude] public float inTangent;
    [JsonInclude] public float outTangent;

    /// <summary>
    /// Leaves both slopes at zero, so the key is flat on either side until its tangents are set.
    /// </summary>
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
        inTangent = 0f;
        outTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}
