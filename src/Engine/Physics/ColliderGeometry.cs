/*
 * Describes a collider's shape as data that can't be reassigned once built. Instances come from
 * the four factory methods, each setting Kind and only the values that kind needs; the others keep
 * their defaults, so check Kind before reading them.
 */
using System.Numerics;

namespace Snowline.Engine;

internal enum ColliderShapeKind { Box, Sphere, Capsule, Mesh }

/// <summary>
/// The shape of one collider in its own space, before its transform's scale:
/// what the collider components describe and the world turns into Jitter shapes.
/// </summary>
internal sealed class ColliderGeometry
{
    public ColliderShapeKind Kind { get; private init; }
    public Vector3 Center { get; private init; }
    public Vector3 Size { get; private init; }
    public float Radius { get; private init; }
    public float Height { get; private init; }
    /// <summary>Capsule axis: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; private init; }
    public Vector3[] Vertices { get; private init; } = [];
    public int[] Indices { get; private init; } = [];

    public static ColliderGeometry Box(Vector3 center, Vector3 size) =>
        new() { Kind = ColliderShapeKind.Box, Center = center, Size = size };

    public static ColliderGeometry Sphere(Vector3 center, float radius) =>
        new() { Kind = ColliderShapeKind.Sphere, Center = center, Radius = radius };

    public static ColliderGeometry Capsule(Vector3 center, float radius, float height, int direction) =>
        new() { Kind = ColliderShapeKind.Capsule, Center = center, Radius = radius, Height = height, Direction = Math.Clamp(direction, 0, 2) };

    /// <summary>
    /// Throws on a partial triangle or an index out of range, so bad data stops here; empty arrays
    /// pass.
    /// </summary>
    public static ColliderGeometry Mesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException("A mesh collider needs whole triangles: the index count must be a multiple of 3.", nameof(indices));
        // The cast to uint catches negatives in the same comparison: -1 becomes 4294967295, beyond
        // any array length.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        // The arrays are kept, not copied, so changing them later bypasses these checks.
        return new() { Kind = ColliderShapeKind.Mesh, Vertices = vertices, Indices = indices };
    }
}
