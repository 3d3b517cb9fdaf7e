using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Snowline.Engine;

/// <summary>
/// The engine's physics: one Jitter world with the engine's layers, triggers and contact tracking.
/// A step simulates, then lists what began, went on and ended touching; nothing is called back
/// while Jitter is running, so listeners may add, remove or disable anything.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>Jitter asks for steps of at most 1/60 s; longer steps are cut into equal sub-steps.</summary>
    internal const float MaxSubStep = 1f / 60f;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly Dictionary<ulong, PhysicsShape> _byPart = new();
    private readonly List<PhysicsBody> _moving = new(); // non-static bodies, in creation order
    private readonly HashSet<PhysicsBody> _movingSet = new();
    private readonly Dictionary<long, PhysicsPair> _collisions = new();
    private readonly Dictionary<long, PhysicsPair> _triggers = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<long> _ended = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly List<LiveContact> _liveContacts = new();
    private int _nextShapeId = 1;
    private int _appliedLayerVersion;
    private long _step;
    private long _subStep;
    private const int MaxContactsPerPair = 16;

    public PhysicsWorld()
    {
        _world = new World();
        // Jitter's regular solver orders contacts by a per-process hash: the same input would give a different race.
        _world.SolveMode = SolveMode.Deterministic;
        _world.Gravity = DefaultGravity.ToJ();
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        Layers = new LayerCollisionMatrix();
        _queryFilter = new QueryFilter(this);
    }

    internal World Jitter => _world;
    internal LayerCollisionMatrix Layers { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("Gravity must be finite.", nameof(value));
            _world.Gravity = value.ToJ();
            // Resting bodies would otherwise sleep through a change of gravity.
            foreach (var b in _moving) b.Wake();
        }
    }

    /// <summary>Whether ray and sphere casts hit triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount => _step;

    internal IReadOnlyList<PhysicsEvent> Events => _events;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Layers.Ignore(layer1, layer2, ignore);
    public bool GetIgnoreLayerCollision(int layer1, int layer2) => Layers.IsIgnored(layer1, layer2);

    // ---- bodies and shapes -------------------------------------------------------------

    internal PhysicsBody CreateBody(PhysicsBodyKind kind, Vector3 position, Quaternion rotation, object? owner = null)
    {
        var body = new PhysicsBody(this, _world.CreateRigidBody(), kind, owner);
        body.Position = position;
        body.Rotation = rotation;
        return body;
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (body.IsRemoved) return;
        foreach (var shape in body.Shapes.ToArray()) shape.Detach();
        _moving.Remove(body);
        _movingSet.Remove(body);
        body.MarkRemoved();
        if (body.J.IsValid) _world.Remove(body.J);
    }

    internal PhysicsShape AddShape(PhysicsBody body, ColliderGeometry geometry, object? owner = null, int layer = 0, bool isTrigger = false,
        Vector3? localPosition = null, Quaternion? localRotation = null, Vector3? localScale = null, bool attach = true)
    {
        var shape = new PhysicsShape(body, geometry, owner, _nextShapeId++) { Layer = layer };
        shape.IsTrigger = isTrigger;
        shape.SetLocalPose(localPosition ?? Vector3.Zero, localRotation ?? Quaternion.Identity, localScale ?? Vector3.One);
        body.AddShapeEntry(shape);
        if (attach) shape.Attach();
        return shape;
    }

    internal void RemoveShape(PhysicsShape shape)
    {
        shape.Detach();
        shape.Body.RemoveShapeEntry(shape);
    }

    internal void OnBodyKindChanged(PhysicsBody body)
    {
        if (body.IsStatic)
        {
            if (_movingSet.Remove(body)) _moving.Remove(body);
        }
        else if (_movingSet.Add(body))
        {
            _moving.Add(body);
        }
    }

    internal void RegisterParts(PhysicsShape shape)
    {
        foreach (var part in shape.Parts) _byPart[part.ShapeId] = shape;
    }

    internal void UnregisterParts(PhysicsShape shape)
    {
        foreach (var part in shape.Parts) _byPart.Remove(part.ShapeId);
        DropPairsOf(shape);
    }

    internal PhysicsShape? ShapeOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _byPart.TryGetValue(s.ShapeId, out var shape) ? shape : null;

    /// <summary>A collider that is gone ends its pairs quietly: nobody is told about a destroyed object.</summary>
    internal void DropPairsOf(PhysicsShape shape)
    {
        RemoveWhere(_collisions, shape);
        RemoveWhere(_triggers, shape);
    }

    private void RemoveWhere(Dictionary<long, PhysicsPair> pairs, PhysicsShape shape)
    {
        _ended.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == shape || pair.B == shape) _ended.Add(key);
        foreach (var key in _ended) pairs.Remove(key);
    }

    /// <summary>Discards Jitter's cached contacts of a shape so that they stop pushing at once.</summary>
    internal void DropContactsOf(PhysicsShape shape)
    {
        _arbiterScratch.Clear();
        foreach (var arbiter in shape.Body.J.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (Owns(shape, data.Key.Key1) || Owns(shape, data.Key.Key2)) _arbiterScratch.Add(arbiter);
        }
        foreach (var arbiter in _arbiterScratch) _world.Remove(arbiter);
        _arbiterScratch.Clear();
        // The pair itself ends at the next step, with an exit like any other parting.
    }

    private bool Owns(PhysicsShape shape, ulong partId) => _byPart.TryGetValue(partId, out var s) && s == shape;

    // ---- stepping ----------------------------------------------------------------------

    /// <summary>Simulates <paramref name="dt"/> seconds and lists the contact and trigger events of the step.</summary>
    public void Step(float dt)
    {
        _events.Clear();
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        _step++;
        if (_appliedLayerVersion != Layers.Version) DropIgnoredContacts();

        int subSteps = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubStep - 1e-4f));
        float h = dt / subSteps;
        for (int i = 0; i < subSteps; i++)
        {
            foreach (var body in _moving) body.BeginSubStep(h);
            _world.Step(h, multiThread: false);
            _subStep++;
            CollectCollisions();
        }
        foreach (var body in _moving) body.EndStep();
        CollectTriggers();
        Diff(_collisions, PhysicsEventKind.CollisionEnter);
        Diff(_triggers, PhysicsEventKind.TriggerEnter);
    }

    private void DropIgnoredContacts()
    {
        _appliedLayerVersion = Layers.Version;
        _arbiterScratch.Clear();
        foreach (var body in _moving)
        {
            foreach (var arbiter in body.J.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (_byPart.TryGetValue(data.Key.Key1, out var a) && _byPart.TryGetValue(data.Key.Key2, out var b)
                    && Layers.IsIgnored(a.Layer, b.Layer) && !_arbiterScratch.Contains(arbiter))
                    _arbiterScratch.Add(arbiter);
            }
        }
        foreach (var arbiter in _arbiterScratch) _world.Remove(arbiter);
        _arbiterScratch.Clear();
    }

    private void CollectCollisions()
    {
        _liveContacts.Clear();
        foreach (var body in _moving)
        {
            foreach (var arbiter in body.J.Contacts)
            {
                var other = arbiter.Body1 == body.J ? arbiter.Body2 : arbiter.Body1;
                // A contact between two moving bodies is listed by both: take it once, from Body1.
                if (other.Tag is PhysicsBody ob && !ob.IsStatic && arbiter.Body1 != body.J) continue;
                ref var data = ref arbiter.Handle.Data;
                // Bits 4-7 mark contacts the solver used this step; a fast body sliding along a
                // surface breaks them again while integrating, and would otherwise never touch it.
                if (((data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll) == 0) continue;
                _liveContacts.Add(new LiveContact(Math.Min(data.Key.Key1, data.Key.Key2), Math.Max(data.Key.Key1, data.Key.Key2), arbiter));
            }
        }
        // Jitter lists a body's contacts in an order that changes from process to process; the
        // pairs, their events and their points follow the parts' creation order instead.
        _liveContacts.Sort(LiveContact.ByParts);
        foreach (var contact in _liveContacts)
        {
            ref var data = ref contact.Arbiter.Handle.Data;
            uint live = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (!_byPart.TryGetValue(data.Key.Key1, out var s1) || !_byPart.TryGetValue(data.Key.Key2, out var s2)) continue;
            if (s1.IsTrigger || s2.IsTrigger) continue;
            AddContacts(contact.Arbiter, ref data, live, s1, s2);
        }
        _liveContacts.Clear();
    }

    private readonly record struct LiveContact(ulong Low, ulong High, Arbiter Arbiter)
    {
        public static readonly Comparison<LiveContact> ByParts = (x, y) =>
            x.Low != y.Low ? x.Low.CompareTo(y.Low) : x.High.CompareTo(y.High);
    }

    private void AddContacts(Arbiter arbiter, ref ContactData data, uint live, PhysicsShape s1, PhysicsShape s2)
    {
        var (a, b) = s1.Id < s2.Id ? (s1, s2) : (s2, s1);
        long key = PhysicsPair.Key(a, b);
        if (!_collisions.TryGetValue(key, out var pair))
        {
            pair = new PhysicsPair(a, b, isTrigger: false);
            _collisions.Add(key, pair);
        }
        if (pair.SeenStep != _step)
        {
            var va = a.Body.IsStatic ? Vector3.Zero : pair.IsNew ? a.Body.PreStepVelocity : a.Body.Velocity;
            var vb = b.Body.IsStatic ? Vector3.Zero : pair.IsNew ? b.Body.PreStepVelocity : b.Body.Velocity;
            pair.RelativeVelocity = vb - va;
            pair.SeenStep = _step;
        }
        // The last sub-step's points stand for the step; a mesh adds one arbiter per triangle.
        if (pair.SeenSubStep != _subStep)
        {
            pair.Contacts.Clear();
            pair.SeenSubStep = _subStep;
        }
        if (pair.Contacts.Count >= MaxContactsPerPair) return;

        // Jitter's normal pushes Body2 away from Body1; ours pushes A away from B.
        bool aIsBody2 = arbiter.Body2 == a.Body.J;
        var p1 = arbiter.Body1.Position.ToV();
        var p2 = arbiter.Body2.Position.ToV();
        for (int i = 0; i < 4; i++)
        {
            if ((live & (1u << i)) == 0) continue;
            ref var c = ref Slot(ref data, i);
            var n = c.Normal.ToV();
            var on1 = p1 + c.RelativePosition1.ToV();
            var on2 = p2 + c.RelativePosition2.ToV();
            float separation = Vector3.Dot(on2 - on1, n);
            var normal = aIsBody2 ? n : -n;
            if (pair.Contacts.Count >= MaxContactsPerPair) break;
            pair.Contacts.Add(new ContactPoint((on1 + on2) * 0.5f, normal, separation, a, b));
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Triggers take no part in Jitter's contacts (the pair filter keeps them out), so their
    /// overlaps are tested here, from every moving body: a trigger only meets what moves or is
    /// moved, as two static colliders never report each other.
    /// </summary>
    private void CollectTriggers()
    {
        var tree = _world.DynamicTree;
        foreach (var body in _moving)
        {
            foreach (var shape in body.Shapes)
            {
                if (!shape.IsAttached) continue;
                foreach (var part in shape.Parts)
                {
                    var box = part.WorldBoundingBox;
                    _candidates.Clear();
                    tree.Query(_candidates, in box);
                    foreach (var proxy in _candidates)
                    {
                        if (proxy is not RigidBodyShape otherPart || otherPart.RigidBody == body.J) continue;
                        var other = ShapeOf(proxy);
                        if (other is null || other == shape || !(shape.IsTrigger || other.IsTrigger)) continue;
                        if (Layers.IsIgnored(shape.Layer, other.Layer)) continue;
                        long key = PhysicsPair.Key(shape, other);
                        if (_triggers.TryGetValue(key, out var known) && known.SeenStep == _step) continue;
                        if (!Overlaps(part, otherPart)) continue;
                        if (known is null)
                        {
                            var (a, b) = shape.Id < other.Id ? (shape, other) : (other, shape);
                            known = new PhysicsPair(a, b, isTrigger: true);
                            _triggers.Add(key, known);
                        }
                        known.SeenStep = _step;
                    }
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    private void Diff(Dictionary<long, PhysicsPair> pairs, PhysicsEventKind enter)
    {
        _ended.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.SeenStep != _step)
            {
                _ended.Add(key);
                _events.Add(new PhysicsEvent(enter + 2, pair));
            }
            else if (pair.IsNew)
            {
                pair.IsNew = false;
                _events.Add(new PhysicsEvent(enter, pair));
            }
            else
            {
                _events.Add(new PhysicsEvent(enter + 1, pair));
            }
        }
        foreach (var key in _ended) pairs.Remove(key);
    }

    /// <summary>Forgets every body, shape and pair and restores the default settings.</summary>
    public void Clear()
    {
        foreach (var body in _moving.ToArray()) body.MarkRemoved();
        _world.Clear();
        _byPart.Clear();
        _moving.Clear();
        _movingSet.Clear();
        _collisions.Clear();
        _triggers.Clear();
        _events.Clear();
        Layers.Reset();
        _world.Gravity = DefaultGravity.ToJ();
        QueriesHitTriggers = true;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Keeps triggers and ignored layer pairs out of Jitter's contact solving.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = world.ShapeOf(proxyA);
            var b = world.ShapeOf(proxyB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            return !world.Layers.IsIgnored(a.Layer, b.Layer);
        }
    }
}

