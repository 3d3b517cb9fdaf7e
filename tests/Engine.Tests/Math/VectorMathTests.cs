/*
 * Checks the vector helpers of VectorMath: signed angles, projection, clamping, spherical blending
 * and damping. Expected values are worked out by hand and compared through Near, or exactly where
 * a result must land on a value such as the target or zero.
 */
using System.Numerics;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Mathematics;

public class VectorMathTests
{
    /// <summary>
    /// Compares by distance, so the tolerance holds for the whole vector and not for each axis.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Angles_follow_the_engine_handedness()
    {
        // +90 about +y takes +z to +x, so that turn is positive.
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        Assert.Equal(180f, VectorMath.Angle(Vector3.UnitX, -Vector3.UnitX), 3);
        // A zero vector has no direction; the angle is 0 rather than NaN.
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(90f, VectorMath.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
    }

    [Fact]
    public void Projections_and_clamps()
    {
        // The normal has length 2, so this fails if the projection takes it for a unit vector.
        Near(new Vector3(1, 0, 3), VectorMath.ProjectOnPlane(new Vector3(1, 2, 3), new Vector3(0, 2, 0)));
        Near(new Vector3(0.6f, 0.8f, 0), VectorMath.ClampMagnitude(new Vector3(3, 4, 0), 1));
        Near(new Vector3(3, 4, 0), VectorMath.ClampMagnitude(new Vector3(3, 4, 0), 6));
        Near(new Vector3(0, 0, 3), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 3));
        Assert.Equal(Vector3.Zero, new Vector3(1e-7f, 0, 0).normalized);
    }

    [Fact]
    public void Slerp_turns_the_direction_and_blends_the_length()
    {
        var mid = VectorMath.Slerp(Vector3.UnitX, 3 * Vector3.UnitZ, 0.5f);
        // The direction is halfway, at 45 degrees, and the length is halfway between 1 and 3.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)) * 2f, mid);
        // A t of 5 is held at 1 and gives the end vector.
        Near(3 * Vector3.UnitZ, VectorMath.Slerp(Vector3.UnitX, 3 * Vector3.UnitZ, 5f));

        // Opposite vectors leave the plane of the turn open, so only the length and the right
        // angle to the start are checked.
        var half = VectorMath.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(half, Vector3.UnitX), 4);
    }

    [Fact]
    public void SmoothDamp_caps_the_whole_vector_not_each_axis()
    {
        // Same numbers as the float case: decay = 0.8189472, capped change length 1.
        var v = Vector3.Zero;
        // The way is 5 long and is cut to 1 along (0.6, 0.8, 0); capping each axis would give (1,
        // 1, 0) and bend the path.
        var x = VectorMath.SmoothDamp(Vector3.Zero, new Vector3(3, 4, 0), ref v, 1f, 1f, 0.1f);
        Near(new Vector3(0.6f, 0.8f, 0) * 0.0172634f, x, 1e-5f);

        v = new Vector3(100, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), VectorMath.SmoothDamp(new Vector3(9.99f, 0, 0), new Vector3(10, 0, 0), ref v, 1f, Mathf.Infinity, 0.1f));
        Assert.Equal(Vector3.Zero, v);
    }
}
