using System.Numerics;

namespace Snowline.Engine;

/// <summary>One point where two colliders touch, as seen by one of them.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, PhysicsShape? thisShape, PhysicsShape? otherShape)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        ThisShape = thisShape;
        OtherShape = otherShape;
    }

    /// <summary>The contact in world space, midway between the two surfaces.</summary>
    public Vector3 point { get; }

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float separation { get; }

    public Collider? thisCollider => ThisShape?.Owner as Collider;
    public Collider? otherCollider => OtherShape?.Owner as Collider;

    internal PhysicsShape? ThisShape { get; }
    internal PhysicsShape? OtherShape { get; }

    internal ContactPoint Flipped() => new(point, -normal, separation, OtherShape, ThisShape);
}
