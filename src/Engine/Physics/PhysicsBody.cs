using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Snowline.Engine;

/// <summary>
/// One Jitter body and the colliders on it. A collider without a rigid body above it gets a
/// static body of its own; a rigid body's colliders (its own and its children's) share its body.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<PhysicsShape> _shapes = new();
    private PhysicsBodyKind _kind;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _accel;        // continuous linear acceleration for the next step
    private Vector3 _angularAccel; // continuous angular acceleration for the next step

    internal PhysicsBody(PhysicsWorld world, RigidBody body, PhysicsBodyKind kind, object? owner)
    {
        World = world;
        J = body;
        Owner = owner;
        J.Tag = this;
        J.Damping = (0f, 0f);
        Kind = kind;
    }

    public PhysicsWorld World { get; }
    public RigidBody J { get; }
    /// <summary>The rigid body component (or, for a static body, the collider) it stands for.</summary>
    public object? Owner { get; }
    public IReadOnlyList<PhysicsShape> Shapes => _shapes;
    public bool IsRemoved { get; private set; }

    /// <summary>Velocity at the start of the last sub-step: what a new contact reports as impact speed.</summary>
    internal Vector3 PreStepVelocity { get; set; }

    public PhysicsBodyKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            J.MotionType = value switch
            {
                PhysicsBodyKind.Static => MotionType.Static,
                PhysicsBodyKind.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            if (value == PhysicsBodyKind.Kinematic)
            {
                // A kinematic body is moved only by its pose; leftover speed would make it drift.
                J.Velocity = JVector.Zero;
                J.AngularVelocity = JVector.Zero;
            }
            if (value == PhysicsBodyKind.Dynamic) UpdateMass();
            World.OnBodyKindChanged(this);
        }
    }

    public bool IsStatic => _kind == PhysicsBodyKind.Static;

    public Vector3 Position
    {
        get => J.Position.ToV();
        set { if (JitterMath.IsFinite(value)) J.Position = value.ToJ(); }
    }

    public Quaternion Rotation
    {
        get => J.Orientation.ToQ();
        set
        {
            var q = Quaternion.Normalize(value);
            if (float.IsFinite(q.W)) J.Orientation = q.ToJ();
        }
    }

    public Vector3 Velocity
    {
        get => J.Velocity.ToV();
        set
        {
            if (_kind != PhysicsBodyKind.Dynamic || !JitterMath.IsFinite(value)) return;
            J.Velocity = value.ToJ();
            Wake();
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => J.AngularVelocity.ToV();
        set
        {
            if (_kind != PhysicsBodyKind.Dynamic || !JitterMath.IsFinite(value)) return;
            J.AngularVelocity = value.ToJ();
            Wake();
        }
    }

    internal void SetVelocity(Vector3 value) => Velocity = value;

    public bool UseGravity { get => J.AffectedByGravity; set => J.AffectedByGravity = value; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear drag per second: velocity is scaled by 1 / (1 + drag * dt) each step.</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public float Friction { get => J.Friction; set => J.Friction = MathF.Max(0f, value); }
    public float Restitution { get => J.Restitution; set => J.Restitution = Math.Clamp(value, 0f, 1f); }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            var axes = MotionAxes.All;
            if (value.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
            if (value.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
            if (value.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
            if (value.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
            if (value.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
            if (value.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
            J.AllowedMotion = axes;
        }
    }

    public bool IsSleeping => !J.IsActive;

    public bool EnableCcd { get => J.EnableCcd; set => J.EnableCcd = value; }

    public void Wake()
    {
        if (_kind != PhysicsBodyKind.Static && !J.IsActive) J.SetActivationState(true);
    }

    public void Sleep()
    {
        if (_kind != PhysicsBodyKind.Static) J.SetActivationState(false);
    }

    /// <summary>Adds a force, acceleration, impulse or velocity change at the centre of the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (_kind != PhysicsBodyKind.Dynamic || !JitterMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _accel += force / _mass; break;
            case ForceMode.Acceleration: _accel += force; break;
            case ForceMode.Impulse: J.Velocity = (Velocity + force / _mass).ToJ(); break;
            case ForceMode.VelocityChange: J.Velocity = (Velocity + force).ToJ(); break;
        }
        Wake();
    }

    /// <summary>Adds a torque (world space); the mass-aware modes go through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (_kind != PhysicsBodyKind.Dynamic || !JitterMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _angularAccel += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: _angularAccel += torque; break;
            case ForceMode.Impulse: J.AngularVelocity = (AngularVelocity + ApplyInverseInertia(torque)).ToJ(); break;
            case ForceMode.VelocityChange: J.AngularVelocity = (AngularVelocity + torque).ToJ(); break;
        }
        Wake();
    }

    /// <summary>Applies the continuous forces and drag for one sub-step of length dt.</summary>
    internal void BeginSubStep(float dt)
    {
        if (_kind != PhysicsBodyKind.Dynamic) return;
        if (_accel != Vector3.Zero) J.Velocity = (Velocity + _accel * dt).ToJ();
        if (_angularAccel != Vector3.Zero) J.AngularVelocity = (AngularVelocity + _angularAccel * dt).ToJ();
        float linear = _drag > 0f ? 1f - 1f / (1f + _drag * dt) : 0f;
        float angular = _angularDrag > 0f ? 1f - 1f / (1f + _angularDrag * dt) : 0f;
        J.Damping = (linear, angular);
        PreStepVelocity = Velocity;
    }

    /// <summary>Forces last one physics step.</summary>
    internal void EndStep()
    {
        _accel = Vector3.Zero;
        _angularAccel = Vector3.Zero;
    }

    private Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        // Jitter keeps the inverse inertia in body space: turn in, apply, turn out.
        var q = J.Orientation.ToQ();
        var local = Vector3.Transform(worldTorque, Quaternion.Conjugate(q)).ToJ();
        var inv = J.InverseInertia;
        var turned = JVector.Transform(local, inv).ToV();
        return Vector3.Transform(turned, q);
    }

    internal void AddShapeEntry(PhysicsShape shape) => _shapes.Add(shape);
    internal void RemoveShapeEntry(PhysicsShape shape) => _shapes.Remove(shape);

    internal void OnShapesChanged()
    {
        if (_kind == PhysicsBodyKind.Dynamic) UpdateMass();
    }

    private void UpdateMass()
    {
        if (IsRemoved || _kind != PhysicsBodyKind.Dynamic) return;
        bool convexOnly = J.Shapes.Count > 0;
        foreach (var s in J.Shapes)
            if (s is Jitter2.Collision.Shapes.TriangleShape) { convexOnly = false; break; }
        if (convexOnly)
        {
            J.SetMassInertia(_mass);
        }
        else
        {
            // Triangles have no volume; such a body gets the inertia of a unit sphere of its mass.
            float k = _mass * 0.4f;
            var inertia = JSymmetricMatrix.CreateScale(k, k, k);
            J.SetMassInertia(in inertia, _mass, false);
        }
    }

    internal void MarkRemoved() => IsRemoved = true;
}
