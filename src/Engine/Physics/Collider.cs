using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// A shape that collides, or with <see cref="isTrigger"/> only reports what passes through it.
/// It belongs to the nearest rigid body above it (its own object's included); without one it
/// stands still as a static collider that follows its transform when moved by hand.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;

    internal PhysicsShape? Shape { get; set; }
    internal PhysicsBody? OwnBody { get; set; } // the static body of a collider without a rigid body
    internal bool GeometryDirty { get; set; }
    internal Matrix4x4 LastWorld;

    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (Shape != null) Shape.IsTrigger = value; }
    }

    /// <summary>The rigid body this collider is part of; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Shape?.Body.Owner as Rigidbody;

    /// <summary>The world-space box around the collider (empty while it is disabled).</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsWorld.Current.SyncCollider(this);
            return Shape?.WorldBounds ?? new Bounds(transform.position, Vector3.Zero);
        }
    }

    internal abstract ColliderGeometry BuildGeometry();

    /// <summary>Geometry setters call this so the shape is rebuilt before the next step or query.</summary>
    protected void MarkGeometryDirty()
    {
        GeometryDirty = true;
        if (owner != null) transform.NotifyPhysics();
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveCollider(this);
    protected internal override void OnDestroy() => PhysicsWorld.Current.RemoveCollider(this);

    internal bool IsUsable => !IsDestroyed && isActiveAndEnabled;
}
