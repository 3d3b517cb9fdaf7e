/*
 * Ties the physics world to the engine loop and to the Rigidbody, Collider and Joint components. A
 * fixed step copies hand-made transform changes into the bodies, steps the world, writes the poses
 * of dynamic bodies back to their transforms and then delivers the collected events to behaviours.
 * Colliders attach to the nearest active rigid body above them or else get a static body of their
 * own, and they move to another body when a rigid body comes or goes. Scene queries use the same
 * sync, at most once a frame unless colliders were added.
 */
using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// The world as the engine's physics system: it keeps the bodies in step with the components,
/// steps in the fixed step and then calls the trigger and collision callbacks.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static PhysicsWorld? _current;

    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _bodyColliders = new(); // on rigid bodies: synced every step
    /// <summary>
    /// Scratch list for SyncTransforms, filled from the queue of moved transforms and emptied after
    /// use.
    /// </summary>
    private readonly List<Transform> _movedStatics = new();
    private readonly List<Joint> _joints = new();
    private readonly List<PhysicsEvent> _dispatching = new();
    /// <summary>
    /// Pool of receiver lists. It grows only when deliveries nest, as each one puts its list back.
    /// </summary>
    private readonly Stack<List<MonoBehaviour>> _receiverLists = new();
    /// <summary>
    /// Frame of the last sync; -1 makes the next query sync whatever the frame.
    /// </summary>
    private int _syncedFrame = -1;
    /// <summary>
    /// Set by AddCollider and cleared by a sync, so a collider added after this frame's sync still
    /// gets its joints and poses settled before a query.
    /// </summary>
    private bool _collidersChanged;

    /// <summary>The engine's physics world, made on first use and stepped by the engine loop.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            _current ??= new PhysicsWorld();
            _current.EnsureRegistered();
            return _current;
        }
    }

    internal void EnsureRegistered()
    {
        // Checked on each access to Current, so a world that the loop does not hold is added
        // again.
        if (EngineLoop.GetSystem<PhysicsWorld>() != this) EngineLoop.AddSystem(this);
    }

    void IEngineSystem.OnFixedStep(float dt)
    {
        // With time stopped nothing runs: no sync, no step and no callbacks, Stay events included.
        if (Time.timeScale <= 0f) return;
        // The order matters: the step must see hand-made moves, and callbacks must read transforms
        // that already hold the stepped poses.
        SyncTransforms();
        Step(dt);
        WriteBack();
        Dispatch();
    }

    void IEngineSystem.OnReset()
    {
        _rigidbodies.Clear();
        _colliders.Clear();
        _bodyColliders.Clear();
        _movedStatics.Clear();
        // Drains the queue only to throw the result away, so transforms moved before the reset do
        // not turn up in the next sync.
        Transform.TakePhysicsQueue(_movedStatics);
        _movedStatics.Clear();
        _joints.Clear();
        _dispatching.Clear();
        _syncedFrame = -1;
        Clear();
    }

    // ---- components ------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        // A collider that already has a shape is skipped, so a second call adds neither a second
        // shape nor a second list entry.
        if (c.Shape != null || !c.IsUsable) return;
        _colliders.Add(c);
        Attach(c, exclude: null);
        _collidersChanged = true;
    }

    internal void RemoveCollider(Collider c)
    {
        Detach(c);
        _colliders.Remove(c);
    }

    /// <summary>
    /// Undoes Attach but leaves the collider in _colliders, so that Rehome can attach it again.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Shape != null) RemoveShape(c.Shape);
        c.Shape = null;
        if (c.OwnBody != null)
        {
            RemoveBody(c.OwnBody);
            // Balances the increment in Attach. Both are done only for a collider with a static
            // body of its own, so the count stays right however often it is rehomed.
            c.transform.physicsWatchers--;
        }
        else _bodyColliders.Remove(c);
        c.OwnBody = null;
    }

    internal void OnRigidbodyAdded(Rigidbody rb)
    {
        _rigidbodies.Add(rb);
        // Takes over only colliders whose nearest rigid body is now this one; those below another
        // active rigid body further down keep theirs.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.Shape != null && NearestRigidbody(c, null) == rb) Rehome(c, null);
    }

    internal void OnRigidbodyRemoved(Rigidbody rb, PhysicsBody body)
    {
        _rigidbodies.Remove(rb);
        // Works on a copy, as Rehome takes shapes off this body while the loop runs. The leaving
        // rigid body is excluded because it may still be found on its object; the colliders go to
        // the next one above or to static bodies.
        foreach (var shape in body.Shapes.ToArray())
            if (shape.Owner is Collider c) Rehome(c, rb);
        // Jitter drops a removed body's constraints; the joints must build them again later.
        foreach (var j in _joints)
            if (j.IsLinked && (j.connectedBody == rb || j.GetComponent<Rigidbody>() == rb)) j.Unlink();
        // Comes last, once the shapes have moved away and the joints have let go of the body.
        RemoveBody(body);
    }

    /// <summary>
    /// A collider that is no longer usable is only detached and stays without a shape.
    /// </summary>
    private void Rehome(Collider c, Rigidbody? exclude)
    {
        Detach(c);
        if (c.IsUsable) Attach(c, exclude);
    }

    private void Attach(Collider c, Rigidbody? exclude)
    {
        var rb = NearestRigidbody(c, exclude);
        var body = rb?.EnsureBody();
        var t = c.transform;
        if (body == null)
        {
            // The static body takes the collider's world position and rotation, so the local pose
            // below is the identity with only the scale left in it.
            c.OwnBody = CreateBody(PhysicsBodyKind.Static, t.position, t.rotation, c);
            body = c.OwnBody;
            t.physicsWatchers++;
        }
        else _bodyColliders.Add(c);
        var (pos, rot, scale) = LocalPose(c, rb);
        c.GeometryDirty = false;
        c.Shape = AddShape(body, c.BuildGeometry(), c, c.gameObject.layer, c.isTrigger, pos, rot, scale);
        // Remembers the pose just built, so the next sync does not take it for a move.
        c.LastWorld = t.localToWorldMatrix;
    }

    /// <summary>
    /// Starts at the collider's own object and walks up, passing over rigid bodies that are
    /// excluded, destroyed or on inactive objects.
    /// </summary>
    private static Rigidbody? NearestRigidbody(Collider c, Rigidbody? exclude)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb != exclude && !rb.IsDestroyed && rb.gameObject.activeInHierarchy) return rb;
        }
        return null;
    }

    /// <summary>
    /// The collider's pose in its body's frame, composed from local transforms so that an
    /// unchanged hierarchy gives bit-equal values and the shape is not rebuilt.
    /// </summary>
    private static (Vector3, Quaternion, Vector3) LocalPose(Collider c, Rigidbody? rb)
    {
        var t = c.transform;
        if (rb == null) return (Vector3.Zero, Quaternion.Identity, t.lossyScale);
        var top = rb.transform;
        Vector3 pos = Vector3.Zero, scale = Vector3.One;
        Quaternion rot = Quaternion.Identity;
        for (; t != null && t != top; t = t.parent)
        {
            // Each turn goes one level up. A collider at (1,0,0) under a child at (0,3,0) with
            // scale 2 gives (1,0,0), then (0,3,0) + 2 * (1,0,0) = (2,3,0).
            pos = t.localPosition + Vector3.Transform(t.localScale * pos, t.localRotation);
            rot = t.localRotation * rot;
            scale = t.localScale * scale;
        }
        // A body has position and rotation but no scale, so the rigid body's own scale is worked
        // into the result: at scale 2, an offset of (1,0,0) becomes (2,0,0).
        var bodyScale = top.lossyScale;
        return (bodyScale * pos, rot, bodyScale * scale);
    }

    /// <summary>Pushes hand-made transform changes, layers and shape edits into the world.</summary>
    internal void SyncTransforms()
    {
        _syncedFrame = Time.frameCount;
        _collidersChanged = false;
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is not { } body) continue;
            var t = rb.transform;
            var p = t.position;
            var q = t.rotation;
            // WriteBack records what it stored, so any difference here is a move made by hand.
            // Such a move overrides the simulated pose.
            if (p != rb.WrittenPosition || q != rb.WrittenRotation)
            {
                body.Position = p;
                body.Rotation = q;
                body.Wake();
                // The previous pose is set as well, so the pair does not span the jump from the
                // old place to the new one.
                rb.WrittenPosition = rb.PreviousPosition = p;
                rb.WrittenRotation = rb.PreviousRotation = q;
            }
        }
        foreach (var c in _bodyColliders) SyncCollider(c);
        // Static colliders are left alone unless their transform, layer or shape changed.
        Transform.TakePhysicsQueue(_movedStatics);
        foreach (var t in _movedStatics)
        {
            if (t.IsDestroyed) continue;
            // An object can carry several colliders, each with its own static body. Those on rigid
            // bodies were synced in the loop above.
            foreach (var c in t.gameObject.components)
                if (c is Collider { OwnBody: not null } still) SyncCollider(still);
        }
        _movedStatics.Clear();
        // Joints come after the bodies have their poses. One that does not link stays in the list
        // and is tried again at the next sync.
        foreach (var j in _joints)
            if (!j.IsLinked && !j.IsDestroyed) j.TryLink(this);
    }

    internal void AddJoint(Joint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        joint.Unlink();
        _joints.Remove(joint);
    }

    internal void SyncCollider(Collider c)
    {
        if (c.Shape is not { } shape) return;
        if (c.GeometryDirty)
        {
            // Cleared before building, so geometry that fails is logged once and not at every
            // step. If BuildGeometry throws, the shape keeps its old geometry.
            c.GeometryDirty = false;
            try { shape.SetGeometry(c.BuildGeometry()); }
            catch (ArgumentException e) { Debug.LogException(e); }
        }
        int layer = c.gameObject.layer;
        if (shape.Layer != layer) shape.Layer = layer;
        var t = c.transform;
        var world = t.localToWorldMatrix;
        // A moving rigid body changes this matrix for its colliders too. They go on to LocalPose,
        // whose unchanged result makes SetLocalPose return without a rebuild.
        if (world == c.LastWorld) return;
        c.LastWorld = world;
        if (c.OwnBody is { } own)
        {
            own.Position = t.position;
            own.Rotation = t.rotation;
            shape.SetLocalPose(Vector3.Zero, Quaternion.Identity, t.lossyScale);
        }
        else
        {
            var (pos, rot, scale) = LocalPose(c, shape.Body.Owner as Rigidbody);
            shape.SetLocalPose(pos, rot, scale);
        }
    }

    /// <summary>Queries see the transforms of this frame: sync once a frame, or after colliders came.</summary>
    internal void SyncForQuery()
    {
        if (_syncedFrame != Time.frameCount || _collidersChanged) SyncTransforms();
    }

    private void WriteBack()
    {
        foreach (var rb in _rigidbodies)
        {
            // Static and kinematic bodies follow their transforms, so only dynamic ones are
            // written back.
            if (rb.Body is not { Kind: PhysicsBodyKind.Dynamic } body || rb.IsDestroyed) continue;
            var t = rb.transform;
            // Leaves the poses before and after the step side by side: a body that falls from y =
            // 5 to 4.9 has 5 as previous and 4.9 as written.
            rb.PreviousPosition = rb.WrittenPosition;
            rb.PreviousRotation = rb.WrittenRotation;
            t.SetPositionAndRotation(body.Position, body.Rotation);
            // Read back what the transform stores, so a parent's rounding is not taken for a move.
            rb.WrittenPosition = t.position;
            rb.WrittenRotation = t.rotation;
        }
    }

    // ---- callbacks --------------------------------------------------------------------

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        _dispatching.Clear();
        // The loop runs over a copy, so a callback that changes _events does not disturb it.
        _dispatching.AddRange(_events);
        foreach (var e in _dispatching)
        {
            var pair = e.Pair;
            // Shapes can stand for something other than a collider component; their pairs get no
            // callbacks.
            if (pair.A.Owner is not Collider a || pair.B.Owner is not Collider b) continue;
            if (e.Kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerStay or PhysicsEventKind.TriggerExit)
            {
                Deliver(a, e.Kind, b, null);
                Deliver(b, e.Kind, a, null);
            }
            else
            {
                var contacts = pair.Contacts.ToArray();
                var flipped = new ContactPoint[contacts.Length];
                // The pair is stored as A sees it, so B gets turned contacts and the negated
                // velocity. If A falls at (0,-5,0) onto a resting B, A is told (0,5,0) and B
                // (0,-5,0).
                for (int i = 0; i < contacts.Length; i++) flipped[i] = contacts[i].Flipped();
                Deliver(a, e.Kind, b, new Collision(b, contacts, pair.RelativeVelocity));
                Deliver(b, e.Kind, a, new Collision(a, flipped, -pair.RelativeVelocity));
            }
        }
        _dispatching.Clear();
    }

    private void Deliver(Collider self, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        // Checked for each delivery, as an earlier callback may have destroyed either collider.
        // Exit events are dropped then too.
        if (self.IsDestroyed || other.IsDestroyed) return;
        var go = self.gameObject;
        if (go.IsDestroyed) return;
        // A callback may step the world again: each delivery takes a list of its own from the pool.
        var receivers = _receiverLists.Count > 0 ? _receiverLists.Pop() : new List<MonoBehaviour>();
        go.GetComponents(receivers);
        var rbObject = self.attachedRigidbody?.gameObject;
        // Skipped when the collider sits on the rigid body's own object, or its behaviours would
        // be called twice.
        if (rbObject != null && rbObject != go) rbObject.GetComponents(receivers);
        try { DeliverTo(receivers, kind, other, collision); }
        finally
        {
            // Emptied before it goes back, so the pool keeps no behaviours alive.
            receivers.Clear();
            _receiverLists.Push(receivers);
        }
    }

    private static void DeliverTo(List<MonoBehaviour> receivers, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        foreach (var m in receivers)
        {
            // Tested just before each call, because a receiver earlier in the list may have
            // destroyed or deactivated this one.
            if (m.IsDestroyed || !m.gameObject.activeInHierarchy) continue;
            // The try is inside the loop, so a callback that throws is logged and the remaining
            // receivers are still called.
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: m.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: m.OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: m.OnTriggerExit(other); break;
                    // Dispatch passes null only with the trigger kinds, so the collision is set in
                    // these three cases.
                    case PhysicsEventKind.CollisionEnter: m.OnCollisionEnter(collision!); break;
                    case PhysicsEventKind.CollisionStay: m.OnCollisionStay(collision!); break;
                    case PhysicsEventKind.CollisionExit: m.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }
}
