using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// A surface of triangles (terrain and other static shapes). Meant for colliders without a moving body:
/// on a dynamic body it collides but gives no mass. Triangles wound counter-clockwise, seen
/// from the side they face, are hit by casts from that side only.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[] _vertices = [];
    [SerializeField] private int[] _triangles = [];

    public Vector3[] vertices => _vertices;
    public int[] triangles => _triangles;

    /// <summary>Sets the surface; the index count must be a multiple of 3 and every index in range.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ColliderGeometry.Mesh(vertices, triangles); // validates before anything changes
        _vertices = vertices;
        _triangles = triangles;
        MarkGeometryDirty();
    }

    internal override ColliderGeometry BuildGeometry() => ColliderGeometry.Mesh(_vertices, _triangles);
}
