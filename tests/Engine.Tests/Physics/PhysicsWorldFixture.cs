/*
 * Owns one physics world for a test and fills it with bodies that carry a single shape centred on
 * the body. The helpers return the shape, through which a test reaches its body. Run then advances
 * the world in fixed steps and gathers the events, which the Count extension filters by kind and
 * pair. Disposing the fixture disposes the world.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Physics;

/// <summary>A bare physics world with helpers to drop boxes and spheres into it.</summary>
internal sealed class PhysicsWorldFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsWorld World { get; } = new();

    public PhysicsShape StaticBox(Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var body = World.CreateBody(PhysicsBodyKind.Static, position, rotation ?? Quaternion.Identity);
        return World.AddShape(body, ColliderGeometry.Box(Vector3.Zero, size), layer: layer, isTrigger: trigger);
    }

    public PhysicsShape Ball(Vector3 position, float radius = 0.5f, PhysicsBodyKind kind = PhysicsBodyKind.Dynamic, int layer = 0, bool trigger = false)
    {
        var body = World.CreateBody(kind, position, Quaternion.Identity);
        return World.AddShape(body, ColliderGeometry.Sphere(Vector3.Zero, radius), layer: layer, isTrigger: trigger);
    }

    public PhysicsShape Box(Vector3 position, Vector3 size, Quaternion? rotation = null, PhysicsBodyKind kind = PhysicsBodyKind.Dynamic, int layer = 0)
    {
        var body = World.CreateBody(kind, position, rotation ?? Quaternion.Identity);
        return World.AddShape(body, ColliderGeometry.Box(Vector3.Zero, size), layer: layer);
    }

    /// <summary>Steps and returns every event of those steps in order.</summary>
    public List<PhysicsEvent> Run(float seconds)
    {
        var events = new List<PhysicsEvent>();
        // Rounds because a float quotient can land just under a whole number and a plain cast
        // would then lose a step; 1.5 s gives 75 steps.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            World.Step(Step);
            // Collected after each step, so that the events of earlier steps are kept as well.
            events.AddRange(World.Events);
        }
        return events;
    }

    public void Dispose() => World.Dispose();
}

internal static class PhysicsEventListExtensions
{
    /// <summary>
    /// Matches the pair in either order, so a test need not know which shape the world stored as A.
    /// </summary>
    public static int Count(this List<PhysicsEvent> events, PhysicsEventKind kind, PhysicsShape a, PhysicsShape b) =>
        events.Count(e => e.Kind == kind && ((e.Pair.A == a && e.Pair.B == b) || (e.Pair.A == b && e.Pair.B == a)));
}
