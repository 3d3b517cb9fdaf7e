/*
 * Reads six clip planes off a view-projection matrix and rejects a box lying wholly beyond any one
 * of them; a box near a corner of the view can pass while out of sight.
 */
using System.Numerics;

namespace Snowline.Engine;

/// <summary>The six planes of a view-projection (row vectors, OpenGL clip space), for box tests.</summary>
internal struct Frustum
{
    Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _p0 = c4 + c1; _p1 = c4 - c1; _p2 = c4 + c2; _p3 = c4 - c2; _p4 = c4 + c3; _p5 = c4 - c3;
    }

    public readonly bool Intersects(in Bounds b)
    {
        var c = b.center;
        var e = b.extents;
        return Inside(_p0, c, e) && Inside(_p1, c, e) && Inside(_p2, c, e) && Inside(_p3, c, e) && Inside(_p4, c, e) && Inside(_p5, c, e);
    }

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        // The box's reach towards the plane. Planes are not normalised, but d and r scale alike,
        // so the sign holds: with d = -1, r = 0.5 rejects and r = 1 keeps.
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0;
    }
}
