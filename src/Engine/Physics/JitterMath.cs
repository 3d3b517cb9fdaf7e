/*
 * Copies vectors, rotations and boxes component by component between System.Numerics and Jitter
 * types, with no change of axes, units or handedness.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Snowline.Engine;

/// <summary>Conversions between the engine's vector types and Jitter's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q)
    {
        var jq = q.ToJ();
        return JMatrix.CreateFromQuaternion(jq);
    }

    /// <summary>
    /// Goes through SetMinMax because Jitter stores two corners.
    /// </summary>
    public static Bounds ToBounds(this JBoundingBox box)
    {
        var b = new Bounds();
        b.SetMinMax(box.Min.ToV(), box.Max.ToV());
        return b;
    }

    /// <summary>
    /// False if any component is NaN or infinite.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
