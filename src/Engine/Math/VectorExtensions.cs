using System.Numerics;

namespace Snowline.Engine;

/// <summary>The member spellings game code uses on vectors (v.magnitude, v.normalized).</summary>
public static class VectorExtensions
{
    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        /// <summary>Zero for a vector too short to have a direction, never NaN.</summary>
        public Vector3 normalized => VectorMath.Normalized(v);
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector2 normalized => VectorMath.Normalized(v);
    }
}
