/*
 * Checks mesh geometry with plain vector maths and no window. The winding tests take the cross
 * product of two triangle edges as the facing direction and compare it with a direction known to
 * point out of the solid. The others cover index validation and combining, where transforms, index
 * offsets and vertex colours must come through.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveType> Shapes => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_faces_wind_outward_with_flat_normals(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        // The wedge's slope runs through its box centre, so test against a point inside the solid.
        var centre = type == PrimitiveType.Wedge ? new Vector3(0, -0.2f, 0.2f) : mesh.bounds.center;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The order of the corners sets the sign: corners at 0, +x and +y give +z, and
            // swapping the last two gives -z. A triangle with no area gives zero and fails the
            // check below.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            // Plane and quad are one-sided sheets: they face up and toward -z.
            var outward = type == PrimitiveType.Plane ? Vector3.UnitY : type == PrimitiveType.Quad ? -Vector3.UnitZ : mid - centre;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{type} triangle {i / 3} faces inward");
            // A dot product above 0.999 allows about 2.5 degrees between the stored normal and the
            // face. Only the first corner's normal is compared.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), n[t[i]]) > 0.999f, $"{type} normal not flat");
        }
    }

    [Fact]
    public void Triangles_must_index_existing_vertices()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Three vertices allow indices 0 to 2, so 3 is out of range. Two indices make no whole
        // triangle. Assert.Throws wants the exact type, so the second case must not throw the
        // derived range exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    [Fact]
    public void Combining_moves_parts_offsets_indices_and_keeps_mirrored_parts_facing_out()
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var combined = new Mesh();
        combined.CombineMeshes([
            new CombineInstance(cube, Matrix4x4.CreateTranslation(10, 0, 0)),
            new CombineInstance(cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), Color.Red),
        ]);
        Assert.Equal(cube.vertexCount * 2, combined.vertexCount);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), combined.bounds.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), combined.bounds.max);
        var v = combined.vertices;
        var t = combined.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            var centre = mid.X > 0 ? new Vector3(10, 0, 0) : new Vector3(-10, 0, 0);
            Assert.True(Vector3.Dot(face, mid - centre) > 0);
        }
        // The first part was given no colour and must come out white; the last vertex belongs to
        // the red part.
        Assert.Equal(Color.White, combined.colors[0]);
        Assert.Equal(Color.Red, combined.colors[^1]);
    }
}
