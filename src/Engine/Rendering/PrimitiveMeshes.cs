using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Shared low-poly meshes with flat faces. Sizes: cube, wedge 1; sphere diameter 1; cylinder and
/// capsule diameter 1, height 2; cone diameter 1, height 1; plane 10 x 10 facing up; quad 1 x 1
/// facing -z (toward a camera that looks down +z). The wedge rises toward +z.
/// </summary>
public static class PrimitiveMeshes
{
    const int Segments = 12;
    static readonly Dictionary<PrimitiveType, Mesh> Cache = [];
    static readonly Lock Gate = new();

    /// <summary>The shared mesh of a shape. Do not edit it; build a new one with <see cref="Create"/>.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var mesh))
                Cache[type] = mesh = Create(type);
            return mesh;
        }
    }

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(),
        PrimitiveType.Sphere => Sphere(0.5f, Segments, 8),
        PrimitiveType.Cylinder => Cylinder(0.5f, 0.5f, 2f, "Cylinder"),
        PrimitiveType.Cone => Cylinder(0.5f, 0f, 1f, "Cone"),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Wedge => Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    static Mesh Box()
    {
        var b = new Builder("Cube");
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = Axis(axis) * sign;
            var u = Axis((axis + 1) % 3);
            var v = Axis((axis + 2) % 3);
            var c = n * h;
            b.Quad(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n);
        }
        return b.Build();
    }

    static Mesh Wedge()
    {
        var b = new Builder("Wedge");
        const float h = 0.5f;
        Vector3 p(float x, float y, float z) => new(x, y, z);
        // bottom, back (high end at +z), slope, two sides
        b.Quad(p(-h, -h, -h), p(h, -h, -h), p(h, -h, h), p(-h, -h, h), -Vector3.UnitY);
        b.Quad(p(-h, -h, h), p(h, -h, h), p(h, h, h), p(-h, h, h), Vector3.UnitZ);
        b.Quad(p(-h, -h, -h), p(h, -h, -h), p(h, h, h), p(-h, h, h), Vector3.Normalize(new Vector3(0, 1, -1)));
        b.Tri(p(-h, -h, -h), p(-h, -h, h), p(-h, h, h), -Vector3.UnitX);
        b.Tri(p(h, -h, -h), p(h, -h, h), p(h, h, h), Vector3.UnitX);
        return b.Build();
    }

    static Mesh Plane()
    {
        var b = new Builder("Plane");
        const int cells = 10;
        for (int x = 0; x < cells; x++)
        for (int z = 0; z < cells; z++)
        {
            float x0 = x - 5f, z0 = z - 5f;
            b.Quad(new(x0, 0, z0), new(x0 + 1, 0, z0), new(x0 + 1, 0, z0 + 1), new(x0, 0, z0 + 1), Vector3.UnitY, x / (float)cells, z / (float)cells, 1f / cells);
        }
        return b.Build();
    }

    static Mesh Quad()
    {
        var b = new Builder("Quad");
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.Build();
    }

    static Mesh Cylinder(float r0, float r1, float height, string name)
    {
        var b = new Builder(name);
        float y0 = name == "Cone" ? -height / 2 : -height / 2, y1 = y0 + height;
        for (int i = 0; i < Segments; i++)
        {
            Vector2 a0 = Ring(i), a1 = Ring(i + 1);
            var bottom0 = new Vector3(a0.X * r0, y0, a0.Y * r0);
            var bottom1 = new Vector3(a1.X * r0, y0, a1.Y * r0);
            var top0 = new Vector3(a0.X * r1, y1, a0.Y * r1);
            var top1 = new Vector3(a1.X * r1, y1, a1.Y * r1);
            var side = new Vector3(a0.X + a1.X, 0, a0.Y + a1.Y);
            if (r1 > 0) b.Quad(bottom0, bottom1, top1, top0, side);
            else b.Tri(bottom0, bottom1, top0, side + Vector3.UnitY * (r0 / height));
            b.Tri(new Vector3(0, y0, 0), bottom0, bottom1, -Vector3.UnitY);
            if (r1 > 0) b.Tri(new Vector3(0, y1, 0), top0, top1, Vector3.UnitY);
        }
        return b.Build();
    }

    static Mesh Sphere(float r, int segments, int rings)
    {
        var b = new Builder("Sphere");
        AddSphereBand(b, r, segments, rings, 0, rings, 0f);
        return b.Build();
    }

    static Mesh Capsule()
    {
        var b = new Builder("Capsule");
        const float r = 0.5f, half = 0.5f;
        int rings = 8;
        AddSphereBand(b, r, Segments, rings, 0, rings / 2, half);
        AddSphereBand(b, r, Segments, rings, rings / 2, rings, -half);
        for (int i = 0; i < Segments; i++)
        {
            Vector2 a0 = Ring(i), a1 = Ring(i + 1);
            b.Quad(new(a0.X * r, -half, a0.Y * r), new(a1.X * r, -half, a1.Y * r), new(a1.X * r, half, a1.Y * r), new(a0.X * r, half, a0.Y * r), new Vector3(a0.X + a1.X, 0, a0.Y + a1.Y));
        }
        return b.Build();
    }

    // Rings from the north pole (ring 0) to the south pole (ring count), shifted up by yShift.
    static void AddSphereBand(Builder b, float r, int segments, int rings, int fromRing, int toRing, float yShift)
    {
        Vector3 P(int seg, int ring)
        {
            float theta = MathF.PI * ring / rings;
            float phi = 2 * MathF.PI * seg / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * r, MathF.Cos(theta) * r + yShift, MathF.Sin(theta) * MathF.Sin(phi) * r);
        }
        var centre = new Vector3(0, yShift, 0);
        for (int ring = fromRing; ring < toRing; ring++)
        for (int s = 0; s < segments; s++)
        {
            var a = P(s, ring); var bb = P(s + 1, ring); var c = P(s + 1, ring + 1); var d = P(s, ring + 1);
            var outward = (a + bb + c + d) / 4 - centre;
            if (ring == 0) b.Tri(a, c, d, outward);
            else if (ring == rings - 1) b.Tri(a, bb, c, outward);
            else b.Quad(a, bb, c, d, outward);
        }
    }

    static Vector2 Ring(int i)
    {
        float a = 2 * MathF.PI * i / Segments;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>Collects faces with their own vertices, turning each to face its outward direction.</summary>
    internal sealed class Builder(string name)
    {
        readonly List<Vector3> _v = [];
        readonly List<Vector2> _uv = [];
        readonly List<int> _t = [];

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
            int i = _v.Count;
            _v.Add(a); _v.Add(b); _v.Add(c);
            _uv.Add(new(0, 0)); _uv.Add(new(1, 0)); _uv.Add(new(0, 1));
            _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        }

        // Corners in order around the quad (either direction).
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float u0 = 0, float v0 = 0, float uvSize = 1)
        {
            bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0;
            int i = _v.Count;
            _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
            _uv.Add(new(u0, v0)); _uv.Add(new(u0 + uvSize, v0)); _uv.Add(new(u0 + uvSize, v0 + uvSize)); _uv.Add(new(u0, v0 + uvSize));
            if (flip) { _t.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]); }
            else { _t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]); }
        }

        public Mesh Build() => new Mesh(name).Set([.. _v], [.. _t], [.. _uv]);
    }
}
