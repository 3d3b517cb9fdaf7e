using System.Numerics;

namespace Snowline.Engine;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, PhysicsShape shape)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        Shape = shape;
    }

    /// <summary>Where the ray met the surface (for a sphere cast: where the sphere touched it).</summary>
    public Vector3 point { get; set; }

    /// <summary>The surface normal at the hit, facing the caster.</summary>
    public Vector3 normal { get; set; }

    /// <summary>How far the ray's origin (or the sphere's centre) travelled to the hit.</summary>
    public float distance { get; set; }

    public readonly Collider? collider => Shape?.Owner as Collider;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;

    internal PhysicsShape? Shape { get; }
}
