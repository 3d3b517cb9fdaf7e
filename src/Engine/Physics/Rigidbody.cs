/*
 * Settings live in serialized fields and are mirrored into a PhysicsBody, which EnsureBody creates
 * on demand and RemoveBody gives up on disable or destroy. Setters store the value first and
 * forward it only if a body exists; EnsureBody replays the stored values into a new one. Pose
 * writes take the other route: they go to the transform, and Teleport then copies its pose into
 * the body.
 */
using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Puts its object under the physics: the body moves its transform after each step, and a
/// transform moved by hand moves the body (a teleport). Colliders on the object and its children
/// make up the body. A kinematic body ignores velocity writes and is moved only by its transform.
/// Every write (velocity, force, move) wakes a sleeping body, so steering never meets a body asleep.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private RigidbodyInterpolation _interpolation;
    [SerializeField] private bool _continuous;

    internal PhysicsBody? Body { get; private set; }
    /// <summary>
    /// Creation and teleport set both poses to the transform's current one, so neither keeps a pose
    /// from before the jump.
    /// </summary>
    internal Vector3 WrittenPosition, PreviousPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity, PreviousRotation = Quaternion.Identity;

    private PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>
    /// The check comes before the store, so zero, a negative or NaN throws and leaves the old mass
    /// in place.
    /// </summary>
    public float mass { get => _mass; set { _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive."); if (Body != null) Body.Mass = value; } }
    /// <summary>
    /// Negative drag is clamped rather than refused: -2 is stored as 0, and the body gets the
    /// clamped field, not the raw value.
    /// </summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); if (Body != null) Body.Drag = _drag; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); if (Body != null) Body.AngularDrag = _angularDrag; } }
    public bool useGravity { get => _useGravity; set { _useGravity = value; if (Body != null) Body.UseGravity = value; } }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            // Switches the living body in place; without one, EnsureBody picks the kind from the
            // field later.
            if (Body != null) Body.Kind = value ? PhysicsBodyKind.Kinematic : PhysicsBodyKind.Dynamic;
        }
    }

    public RigidbodyConstraints constraints { get => _constraints; set { _constraints = value; if (Body != null) Body.Constraints = value; } }
    public RigidbodyInterpolation interpolation { get => _interpolation; set => _interpolation = value; }

    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool continuousCollision { get => _continuous; set { _continuous = value; if (Body != null) Body.EnableCcd = value; } }

    public Vector3 velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        // May create the body. On an inactive or destroyed object EnsureBody gives null and the
        // velocity is lost, not kept for later.
        set { if (!_isKinematic) EnsureBody()?.SetVelocity(value); }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set { if (!_isKinematic && EnsureBody() is { } b) b.AngularVelocity = value; }
    }

    public Vector3 position
    {
        // Prefers the body's pose, because an interpolated transform can show a pose between two
        // steps.
        get => Body?.Position ?? transform.position;
        // The transform must be written first, since Teleport reads the pose back from it.
        set { transform.position = value; Teleport(); }
    }

    public Quaternion rotation
    {
        get => Body?.Rotation ?? transform.rotation;
        set { transform.rotation = value; Teleport(); }
    }

    public Vector3 worldCenterOfMass => position;
    public bool IsSleeping() => Body?.IsSleeping ?? false;
    public void WakeUp() => Body?.Wake();
    public void Sleep() => Body?.Sleep();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => EnsureBody()?.AddForce(force, mode);
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    /// <summary>
    /// Turns a local force into world space: with a 90 degree turn about Y, (0, 0, 1) becomes (1,
    /// 0, 0).
    /// </summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => EnsureBody()?.AddTorque(torque, mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Moves the body to a point at once, keeping its velocity.</summary>
    public void MovePosition(Vector3 target) => position = target;

    /// <summary>Turns the body at once, keeping its angular velocity.</summary>
    public void MoveRotation(Quaternion target) => rotation = target;

    protected internal override void OnEnable() => EnsureBody();

    protected internal override void OnDisable() => RemoveBody();

    protected internal override void OnDestroy() => RemoveBody();

    /// <summary>
    /// Returns the existing body, a new one, or null when the object is destroyed or inactive, so
    /// callers must handle null.
    /// </summary>
    internal PhysicsBody? EnsureBody()
    {
        if (Body != null) return Body;
        if (IsDestroyed || !gameObject.activeInHierarchy) return null;
        var world = World;
        world.EnsureRegistered();
        var t = transform;
        Body = world.CreateBody(_isKinematic ? PhysicsBodyKind.Kinematic : PhysicsBodyKind.Dynamic, t.position, t.rotation, this);
        Body.UseGravity = _useGravity;
        Body.Drag = _drag;
        Body.AngularDrag = _angularDrag;
        Body.Constraints = _constraints;
        Body.EnableCcd = _continuous;
        Body.Mass = _mass;
        WrittenPosition = PreviousPosition = t.position;
        WrittenRotation = PreviousRotation = t.rotation;
        // Announced last, so the world receives a component whose body, settings and poses are
        // already filled in.
        world.OnRigidbodyAdded(this);
        return Body;
    }

    private void RemoveBody()
    {
        if (Body == null) return;
        var body = Body;
        // Cleared before the world is told, hence the local copy; a second call, such as OnDestroy
        // after OnDisable, stops at the null check.
        Body = null;
        World.OnRigidbodyRemoved(this, body);
    }

    private void Teleport()
    {
        // Without a body the moved transform is enough: a body created later starts from its pose.
        if (EnsureBody() is not { } b) return;
        var t = transform;
        b.Position = t.position;
        b.Rotation = t.rotation;
        WrittenPosition = PreviousPosition = t.position;
        WrittenRotation = PreviousRotation = t.rotation;
        b.Wake();
    }
}
