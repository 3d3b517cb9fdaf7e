/*
 * Checks triangle-mesh colliders directly on a physics world, without game objects. A flat square
 * is scaled, put on a static body and probed with a falling ball and with rays from above and
 * below. Bad index lists must throw while the geometry is built, whereas a mesh without area is
 * accepted but stays empty.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>A 10 x 10 square of two triangles facing up, wound counter-clockwise seen from above.</summary>
    private static ColliderGeometry Square() => ColliderGeometry.Mesh(
        [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)],
        [0, 1, 2, 0, 2, 3]);

    [Fact]
    public void StaticMeshHoldsBodiesAndAnswersRaysFromItsFrontOnly()
    {
        using var f = new PhysicsWorldFixture();
        var body = f.World.CreateBody(PhysicsBodyKind.Static, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // Scale 2 stretches the square to ±10 in x and z, and the body lifts its surface to y = 1.
        var mesh = f.World.AddShape(body, Square(), localScale: new Vector3(2f, 1f, 2f));
        var ball = f.Ball(new Vector3(8f, 3f, 8f)); // inside the scaled square only

        f.Run(1.5f);

        // A radius of 0.5 on the surface at y = 1 puts the resting centre at 1.5.
        Assert.InRange(ball.Body.Position.Y, 1.45f, 1.55f);
        Assert.True(f.World.Raycast(new Vector3(-8f, 5f, 0f), -Vector3.UnitY, out var hit, ignore: s => s == ball));
        Assert.Same(mesh, hit.Shape);
        Assert.Equal(4f, hit.distance, 3);
        Assert.False(f.World.Raycast(new Vector3(-8f, -5f, 0f), Vector3.UnitY, out _), "back faces are not hit");
        var bounds = mesh.WorldBounds;
        Assert.InRange(bounds.min.X, -10.1f, -9.9f);
        Assert.InRange(bounds.max.Z, 9.9f, 10.1f);
    }

    /// <summary>
    /// Two indices leave the triangle incomplete; index 7 lies past the last vertex, 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 7 })]
    public void MalformedMeshDataIsRefused(int[] indices)
    {
        Assert.Throws<ArgumentException>(() => ColliderGeometry.Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], indices));
    }

    [Fact]
    public void MeshOfOnlyDegenerateTrianglesCollidesWithNothing()
    {
        using var f = new PhysicsWorldFixture();
        var body = f.World.CreateBody(PhysicsBodyKind.Static, Vector3.Zero, Quaternion.Identity);
        // The three points lie on the x axis, so the triangle has no area.
        var flat = f.World.AddShape(body, ColliderGeometry.Mesh([Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX], [0, 1, 2]));
        Assert.Empty(flat.Parts);
        Assert.False(f.World.Raycast(new Vector3(1f, 1f, 0f), -Vector3.UnitY, out _));
    }
}
