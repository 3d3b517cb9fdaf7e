using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Snowline.Engine;

/// <summary>
/// Links this object's rigid body to <see cref="connectedBody"/> (or to the world when none).
/// The link is made at the first physics step after the joint is enabled, where both bodies
/// stand then; <see cref="anchor"/> and <see cref="axis"/> are in this object's local space.
/// </summary>
public abstract class Joint : Component
{
    [SerializeField] private Rigidbody? _connectedBody;
    [SerializeField] private Vector3 _anchor;
    [SerializeField] private Vector3 _axis = Vector3.UnitX;

    private readonly List<JConstraint> _constraints = new();
    private Jitter2.Dynamics.Constraints.Joint? _jitterJoint;

    public Rigidbody? connectedBody { get => _connectedBody; set { _connectedBody = value; Unlink(); } }
    public Vector3 anchor { get => _anchor; set { _anchor = value; Unlink(); } }
    public Vector3 axis { get => _axis; set { _axis = value; Unlink(); } }

    internal bool IsLinked => _constraints.Count > 0 || _jitterJoint != null;

    protected internal override void OnEnable() => PhysicsWorld.Current.AddJoint(this);
    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveJoint(this);
    protected internal override void OnDestroy() => PhysicsWorld.Current.RemoveJoint(this);

    /// <summary>Builds the Jitter constraints once both bodies exist; false to try again next step.</summary>
    internal bool TryLink(PhysicsWorld world)
    {
        if (IsLinked) return true;
        var own = GetComponent<Rigidbody>()?.Body;
        if (own == null) return false;
        var other = _connectedBody == null ? world.Jitter.NullBody : _connectedBody.Body?.J;
        if (other == null || other == own.J) return false;
        var t = transform;
        var center = t.TransformPoint(_anchor);
        var worldAxis = t.TransformDirection(_axis);
        worldAxis = worldAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(worldAxis) : Vector3.UnitX;
        Link(world.Jitter, own.J, other, center, worldAxis);
        return true;
    }

    private protected abstract void Link(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 center, Vector3 axis);

    private protected void Keep(JConstraint constraint) => _constraints.Add(constraint);
    private protected void Keep(Jitter2.Dynamics.Constraints.Joint joint) => _jitterJoint = joint;

    internal void Unlink()
    {
        // Constraints of a body Jitter removed are gone already; remove only live ones.
        if (_jitterJoint != null && _jitterJoint.Constraints.All(c => c.IsValid)) _jitterJoint.Remove();
        _jitterJoint = null;
        foreach (var c in _constraints)
            if (c.IsValid) PhysicsWorld.Current.Jitter.Remove(c);
        _constraints.Clear();
    }
}

/// <summary>Holds two bodies fixed to each other.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Link(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 center, Vector3 axis) =>
        Keep(new WeldJoint(world, own, other, center.ToJ()));
}

/// <summary>A hinge about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/>, optionally limited (degrees).</summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] private bool _useLimits;
    [SerializeField] private float _min = -90f;
    [SerializeField] private float _max = 90f;

    public bool useLimits { get => _useLimits; set { _useLimits = value; Unlink(); } }
    public float minAngle { get => _min; set { _min = value; Unlink(); } }
    public float maxAngle { get => _max; set { _max = value; Unlink(); } }

    private protected override void Link(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 center, Vector3 axis)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_min, _max), MathF.Max(_min, _max)) : AngularLimit.Full;
        Keep(new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, center.ToJ(), axis.ToJ(), limit, JointDrive.None));
    }
}

/// <summary>A ball joint whose swing away from <see cref="Joint.axis"/> is kept within <see cref="swingLimit"/> degrees: a ragdoll's limb.</summary>
public sealed class CharacterJoint : Joint
{
    [SerializeField] private float _swingLimit = 45f;

    public float swingLimit { get => _swingLimit; set { _swingLimit = Math.Clamp(value, 0f, 180f); Unlink(); } }

    private protected override void Link(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 center, Vector3 axis)
    {
        var ball = world.CreateConstraint<BallSocket>(own, other);
        ball.Initialize(center.ToJ());
        Keep(ball);
        if (_swingLimit < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, _swingLimit));
            Keep(cone);
        }
    }
}
