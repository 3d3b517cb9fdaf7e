/*
 * Carries four words as a value that can be copied, compared and saved as JSON; the fields need
 * JsonInclude because the serializer skips fields by default.
 */
using System.Text.Json.Serialization;

namespace Snowline.Engine;

/// <summary>The generator's whole state; restore it to replay the same draws.</summary>
public struct RandomState : IEquatable<RandomState>
{
    [JsonInclude] public uint s0;
    [JsonInclude] public uint s1;
    [JsonInclude] public uint s2;
    [JsonInclude] public uint s3;

    /// <summary>
    /// All four words must match, since a difference in one changes later draws.
    /// </summary>
    public readonly bool Equals(RandomState other) => s0 == other.s0 && s1 == other.s1 && s2 == other.s2 && s3 == other.s3;
    public override readonly bool Equals(object? obj) => obj is RandomState s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
    public static bool operator ==(RandomState a, RandomState b) => a.Equals(b);
    public static bool operator !=(RandomState a, RandomState b) => !a.Equals(b);
}
