/*
 * Checks ray and sphere casts of the physics world against a fixed corridor of walls with known
 * distances. Each test builds its own Corridor, casts along +z and compares the shape, distance,
 * point or normal it gets back. One table of cases serves both the ray and the sphere theory, so
 * the two kinds of cast must agree on masks, reach and trigger handling. Other tests cover lists
 * of hits, the ignore filter and input that cannot describe a cast.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Physics;

public class SceneQueryTests
{
    /// <summary>
    /// These are layer numbers, not masks; a mask needs 1 &lt;&lt; number.
    /// </summary>
    private const int Default = 0, Obstacle = 9;

    /// <summary>
    /// Down the +z axis from the origin: the caster's own ball around the origin, a trigger wall at
    /// z = 5, an obstacle wall at z = 10 and a default wall at z = 20.
    /// </summary>
    private sealed class Corridor : IDisposable
    {
        public readonly PhysicsWorldFixture F = new();
        public readonly PhysicsShape Own, Trigger, ObstacleWall, DefaultWall;

        public Corridor()
        {
            // Casts from the origin start inside this ball and must not report it, although its
            // layer is in the masks used.
            Own = F.Ball(Vector3.Zero, radius: 1f, kind: PhysicsBodyKind.Kinematic);
            // The walls are 1 thick, so their near faces lie half a unit before their centres: at
            // 4.5, 9.5 and 19.5.
            Trigger = F.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), layer: Default, trigger: true);
            ObstacleWall = F.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), layer: Obstacle);
            DefaultWall = F.StaticBox(new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 1f), layer: Default);
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The expected distance is that of the wall's near face as a ray measures it; the sphere test
    /// subtracts its radius. A null wall means that no hit is expected. The reach of 8.5 is short
    /// for both: the ray ends 1 before the obstacle, and the sphere's front gets to 9.0 of 9.5.
    /// </summary>
    public static TheoryData<string, float, int, QueryTriggerInteraction, string?, float> RayCases => new()
    {
        // name, max distance, mask, triggers, expected wall, expected distance
        { "nearest solid past own ball", float.PositiveInfinity, ~0, QueryTriggerInteraction.Ignore, "obstacle", 9.5f },
        { "trigger included", float.PositiveInfinity, ~0, QueryTriggerInteraction.Collide, "trigger", 4.5f },
        { "global setting hits triggers", float.PositiveInfinity, ~0, QueryTriggerInteraction.UseGlobal, "trigger", 4.5f },
        { "mask skips obstacles", float.PositiveInfinity, 1 << Default, QueryTriggerInteraction.Ignore, "default", 19.5f },
        { "too short", 8.5f, ~0, QueryTriggerInteraction.Ignore, null, 0f },
        { "mask of nothing", float.PositiveInfinity, 1 << 30, QueryTriggerInteraction.Collide, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void RaycastRespectsMaskDistanceAndTriggers(string name, float maxDistance, int mask, QueryTriggerInteraction triggers, string? wall, float distance)
    {
        using var c = new Corridor();
        // The direction has length 3 on purpose: distances must still come out in world units, not
        // in multiples of the vector.
        bool hit = c.F.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var info, maxDistance, mask, triggers);

        // Passing the name as the message shows which row failed.
        Assert.True(hit == (wall is not null), name);
        if (wall is null) return;
        Assert.Same(Wall(c, wall), info.Shape);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), info.point);
        Assert.Equal(-Vector3.UnitZ, info.normal);
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void SphereCastRespectsMaskDistanceAndTriggers(string name, float maxDistance, int mask, QueryTriggerInteraction triggers, string? wall, float distance)
    {
        using var c = new Corridor();
        const float radius = 0.5f;
        // The sphere starts inside the caster's own ball, which it must pass through.
        bool hit = c.F.World.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out var info, maxDistance, mask, triggers);

        Assert.True(hit == (wall is not null), name);
        if (wall is null) return;
        Assert.Same(Wall(c, wall), info.Shape);
        // A sphere cast measures the travel of the centre, which stops one radius before the wall:
        // 9.5 - 0.5 = 9 for the obstacle. The hit point still lies on the wall itself.
        Assert.Equal(distance - radius, info.distance, 2);
        Assert.Equal(distance, info.point.Z, 2);
        Assert.True(Vector3.Dot(info.normal, -Vector3.UnitZ) > 0.99f, $"normal {info.normal} must face the caster");
    }

    [Fact]
    public void AllHitsListEachColliderOnceNearestFirst()
    {
        using var c = new Corridor();
        // A reach of 15 takes in the trigger at 4.5 and the obstacle at 9.5 but ends before the
        // default wall at 19.5.
        var rays = c.F.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 15f, ~0, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { c.Trigger, c.ObstacleWall }, rays.Select(h => h.Shape));
        Assert.Equal(new[] { 4.5f, 9.5f }, rays.Select(h => MathF.Round(h.distance, 3)));

        // With unlimited reach and triggers ignored, the list loses the trigger wall and gains the
        // default one; the ball around the start stays out of it.
        var spheres = c.F.World.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, float.PositiveInfinity, ~0, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { c.ObstacleWall, c.DefaultWall }, spheres.Select(h => h.Shape));
    }

    [Fact]
    public void CastsCanIgnoreGivenColliders()
    {
        using var c = new Corridor();
        // From outside the own ball, looking back at it.
        var origin = new Vector3(0f, 0f, -5f);
        // Starting at z = -5 the ray is outside the ball, which now counts as an ordinary hit.
        Assert.True(c.F.World.Raycast(origin, Vector3.UnitZ, out var hit));
        Assert.Same(c.Own, hit.Shape);
        // The filter drops a shape when it returns true, and the cast goes on to the next one
        // behind it.
        Assert.True(c.F.World.Raycast(origin, Vector3.UnitZ, out hit, ignore: s => s == c.Own || s.IsTrigger));
        Assert.Same(c.ObstacleWall, hit.Shape);
        // Filters by body rather than by shape. Triggers are not filtered here, so the trigger
        // wall is the nearest one left.
        Assert.True(c.F.World.SphereCast(origin, 0.5f, Vector3.UnitZ, out hit, ignore: s => s.Body == c.Own.Body));
        Assert.Same(c.Trigger, hit.Shape);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]  // zero direction
    [InlineData(1f, 0f, 0f)]  // zero distance
    [InlineData(1f, float.NaN, 0f)]
    public void DegenerateCastsHitNothing(float dirZ, float maxDistance, float radiusUnused)
    {
        // The third value of each row takes no part in the test.
        _ = radiusUnused;
        using var c = new Corridor();
        Assert.False(c.F.World.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, dirZ), out _, maxDistance));
        Assert.False(c.F.World.SphereCast(new Vector3(0f, 0f, -5f), 0.5f, new Vector3(0f, 0f, dirZ), out _, maxDistance));
        // The list form must give an empty list for the same input, neither null nor an exception.
        Assert.Empty(c.F.World.RaycastAll(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, dirZ), maxDistance));
    }

    /// <summary>
    /// A name other than the first two falls through to the default wall, so a new wall in the
    /// table needs its own arm here.
    /// </summary>
    private static PhysicsShape Wall(Corridor c, string name) => name switch
    {
        "trigger" => c.Trigger,
        "obstacle" => c.ObstacleWall,
        _ => c.DefaultWall,
    };
}
