using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// The engine's one shared generator (xorshift128). Level building seeds it and the
/// order of draws is part of a level's outcome, so every draw here takes a fixed
/// number of steps.
/// </summary>
public static class Random
{
    static RandomState _state = Seeded(Environment.TickCount);

    /// <summary>The whole state; setting it back replays the same draws. An all-zero state is replaced by seed 0's.</summary>
    public static RandomState State
    {
        get => _state;
        set => _state = IsZero(value) ? Seeded(0) : value;
    }

    /// <summary>Same as <see cref="State"/>, in the spelling ported code uses.</summary>
    public static RandomState state
    {
        get => State;
        set => State = value;
    }

    public static void InitState(int seed) => _state = Seeded(seed);

    static RandomState Seeded(int seed)
    {
        // Spread the seed over four words; xorshift must never hold an all-zero state.
        var s = new RandomState { s0 = (uint)seed };
        s.s1 = s.s0 * 1812433253u + 1u;
        s.s2 = s.s1 * 1812433253u + 1u;
        s.s3 = s.s2 * 1812433253u + 1u;
        return s;
    }

    static bool IsZero(RandomState s) => (s.s0 | s.s1 | s.s2 | s.s3) == 0;

    static uint NextUInt()
    {
        var t = _state.s0 ^ (_state.s0 << 11);
        _state.s0 = _state.s1;
        _state.s1 = _state.s2;
        _state.s2 = _state.s3;
        _state.s3 = _state.s3 ^ (_state.s3 >> 19) ^ t ^ (t >> 8);
        return _state.s3;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>A float between min and max, both included (the bounds may come in either order).</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        var t = value;
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>
    /// An int from min up to but excluding max; min when they are equal. With min above
    /// max the result lies in (max, min].
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        var r = NextUInt();
        if (minInclusive == maxExclusive) return minInclusive;
        if (maxExclusive > minInclusive)
        {
            var span = (ulong)((long)maxExclusive - minInclusive);
            return (int)(minInclusive + (long)(r % span));
        }
        var back = (ulong)((long)minInclusive - maxExclusive);
        return (int)(minInclusive - (long)(r % back));
    }

    /// <summary>A point on the unit sphere's surface, uniformly spread.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var a = Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    /// <summary>A point inside the unit sphere, uniformly spread through its volume.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            var dir = onUnitSphere;
            return dir * MathF.Cbrt(value);
        }
    }

    /// <summary>A point inside the unit circle, uniformly spread over its area.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            var a = Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }

    /// <summary>A uniformly distributed unit rotation.</summary>
    public static Quaternion rotation
    {
        get
        {
            // Three uniform numbers map onto uniformly spread unit quaternions.
            var u1 = value;
            var u2 = value * 2f * MathF.PI;
            var u3 = value * 2f * MathF.PI;
            var a = MathF.Sqrt(1f - u1);
            var b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }

    public static Quaternion rotationUniform => rotation;
}
