/*
 * Answers ray, sphere-sweep and sphere-overlap questions against the colliders in the Jitter
 * world. Each query checks its input, loads its layer mask, trigger choice and ignore callback
 * into the one shared filter, searches the dynamic tree, then releases the filter. Single-hit
 * casts let the tree find the nearest hit, with the filter's delegates rejecting candidates on the
 * way. The other queries collect candidates into a shared list and test them one by one. As one
 * collider may consist of several parts, results are merged per PhysicsShape. The filter, list and
 * hit table are shared, so one query must finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowline.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Longest cast the "all hits" queries look along when given no finite distance.</summary>
    private const float FarCast = 100_000f;

    private readonly QueryFilter _queryFilter;
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    /// <summary>
    /// Filled by Keep while a cast runs and emptied by SortedHits, which turns it into the result.
    /// </summary>
    private readonly Dictionary<PhysicsShape, RaycastHit> _bestHits = new();

    /// <summary>
    /// The nearest hit along a ray. A collider the ray starts inside is not hit, so a caster
    /// standing in its own collider sees past it.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal,
        Func<PhysicsShape, bool>? ignore = null)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance)) return false;
        var filter = _queryFilter.Set(layerMask, HitsTriggers(triggers), ignore);
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, filter.Pre, filter.RayPost,
            out var proxy, out var normal, out float lambda);
        filter.Release();
        if (!found || proxy is null || ShapeOf(proxy) is not { } shape) return false;
        // Prepare has made the direction unit length, so lambda is a distance in world units and
        // also places the hit point on the ray.
        hit = new RaycastHit(origin + direction * lambda, normal.ToV(), lambda, shape);
        return true;
    }

    /// <summary>Every collider along a ray (the nearest hit of each), nearest first.</summary>
    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal,
        Func<PhysicsShape, bool>? ignore = null)
    {
        if (!Prepare(ref direction, maxDistance)) return [];
        var filter = _queryFilter.Set(layerMask, HitsTriggers(triggers), ignore);
        var o = origin.ToJ();
        var d = direction.ToJ();
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in o, in d);
        _bestHits.Clear();
        foreach (var proxy in _queryCandidates)
        {
            if (!filter.Accepts(proxy) || proxy is not RigidBodyShape part) continue;
            if (!part.RayCast(in o, in d, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue; // started inside
            // The tree query above is given no length, so the distance limit has to be applied
            // here.
            if (lambda > maxDistance) continue;
            Keep(ShapeOf(proxy)!, new RaycastHit(origin + direction * lambda, normal.ToV(), lambda, ShapeOf(proxy)!));
        }
        filter.Release();
        return SortedHits();
    }

    /// <summary>
    /// The first collider a moving sphere touches. Colliders the sphere overlaps where it starts
    /// are passed through, as with rays.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal,
        Func<PhysicsShape, bool>? ignore = null)
    {
        hit = default;
        // The negated comparison turns away a NaN radius along with zero and negative ones.
        if (!Prepare(ref direction, maxDistance) || !(radius > 0f)) return false;
        var filter = _queryFilter.Set(layerMask, HitsTriggers(triggers), ignore);
        var o = origin.ToJ();
        var d = direction.ToJ();
        bool found = _world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, filter.SweepPre, filter.SweepPost,
            out var proxy, out _, out var onHit, out var normal, out float lambda);
        filter.Release();
        if (!found || proxy is null || ShapeOf(proxy) is not { } shape) return false;
        hit = new RaycastHit(onHit.ToV(), SurfaceNormal(normal), lambda, shape);
        return true;
    }

    /// <summary>Every collider a moving sphere touches (the first touch of each), nearest first.</summary>
    internal RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal,
        Func<PhysicsShape, bool>? ignore = null)
    {
        if (!Prepare(ref direction, maxDistance) || !(radius > 0f)) return [];
        var filter = _queryFilter.Set(layerMask, HitsTriggers(triggers), ignore);
        // With an infinite distance, a direction of (1, 0, 0) would give an end of (infinity, NaN,
        // NaN), because zero times infinity is NaN. The cap keeps the box below finite.
        float reach = MathF.Min(maxDistance, FarCast);
        var end = origin + direction * reach;
        // Encloses the whole path of the sphere: from the origin along +X with reach 10 and radius
        // 1, it spans (-1, -1, -1) to (11, 1, 1). On a slanted path it also takes in colliders far
        // from the sphere, which the sweep of each part then rules out.
        var box = new JBoundingBox((Vector3.Min(origin, end) - new Vector3(radius)).ToJ(), (Vector3.Max(origin, end) + new Vector3(radius)).ToJ());
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in box);
        _bestHits.Clear();
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var o = origin.ToJ();
        var d = direction.ToJ();
        foreach (var proxy in _queryCandidates)
        {
            if (!filter.Accepts(proxy) || proxy is not RigidBodyShape part) continue;
            if (!part.Sweep(in sphere, in identity, in o, in d, out _, out var onHit, out var normal, out float lambda)) continue;
            if (lambda <= 0f || lambda > maxDistance) continue; // overlapping at the start, or too far
            var shape = ShapeOf(proxy)!;
            Keep(shape, new RaycastHit(onHit.ToV(), SurfaceNormal(normal), lambda, shape));
        }
        filter.Release();
        return SortedHits();
    }

    /// <summary>Colliders that overlap a sphere.</summary>
    internal List<PhysicsShape> OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var result = new List<PhysicsShape>();
        // Unlike the sphere casts, a radius of zero is allowed here and asks what lies at a point.
        if (!(radius >= 0f) || !JitterMath.IsFinite(center)) return result;
        var filter = _queryFilter.Set(layerMask, HitsTriggers(triggers), null);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in box);
        // Gives a zero-radius query a tiny sphere, so that the narrow phase still has a volume to
        // test.
        var probe = new SphereShape(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var c = center.ToJ();
        foreach (var proxy in _queryCandidates)
        {
            if (!filter.Accepts(proxy) || proxy is not RigidBodyShape part) continue;
            var shape = ShapeOf(proxy)!;
            // Another part of this collider has already overlapped, so the costlier narrow-phase
            // test is skipped and the collider is listed once.
            if (result.Contains(shape)) continue;
            var q = part.RigidBody.Orientation;
            var p = part.RigidBody.Position;
            if (NarrowPhase.Overlap(in probe, in part, in identity, in q, in c, in p)) result.Add(shape);
        }
        filter.Release();
        return result;
    }

    /// <summary>
    /// UseGlobal falls to the last arm, which reads the world's setting at the time of the query.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Scales the direction to unit length in place, so the caller's later use of it measures in
    /// distance: (0, 3, 4) has length 5 and becomes (0, 0.6, 0.8). An infinite maxDistance passes;
    /// a zero, near-zero or non-finite direction does not.
    /// </summary>
    private static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0f)) return false; // also rejects NaN
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    /// <summary>Jitter's sweep normal points along the motion; a hit's normal faces the caster.</summary>
    private static Vector3 SurfaceNormal(JVector sweepNormal)
    {
        var n = -sweepNormal.ToV();
        float len = n.Length();
        // A degenerate normal becomes zero instead of the NaN a division by zero would give.
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    /// <summary>
    /// Parts of one collider compete for a single entry: hits at 4.0 and then 2.5 leave 2.5. On a
    /// tie the earlier one stays.
    /// </summary>
    private void Keep(PhysicsShape shape, RaycastHit hit)
    {
        if (!_bestHits.TryGetValue(shape, out var best) || hit.distance < best.distance) _bestHits[shape] = hit;
    }

    /// <summary>
    /// Copies the hits out before clearing the table, so the caller's array is its own. Array.Sort
    /// is not stable, so hits at equal distances have no promised order.
    /// </summary>
    private RaycastHit[] SortedHits()
    {
        var hits = _bestHits.Values.ToArray();
        _bestHits.Clear();
        Array.Sort(hits, (x, y) => x.distance.CompareTo(y.distance));
        return hits;
    }

    /// <summary>
    /// One reusable set of filter delegates, so that many probes per step
    /// allocate nothing. Queries never nest, as no user code runs inside them.
    /// </summary>
    private sealed class QueryFilter
    {
        private readonly PhysicsWorld _world;
        private int _mask;
        private bool _hitTriggers;
        private Func<PhysicsShape, bool>? _ignore;

        public QueryFilter(PhysicsWorld world)
        {
            _world = world;
            Pre = Accepts;
            SweepPre = Accepts;
            // Both conditions are needed: a zero distance with a real normal still counts as a
            // hit.
            RayPost = (DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
            // Rejects a sphere that already touches at its start, matching the lambda test in
            // SphereCastAll.
            SweepPost = (DynamicTree.SweepCastResult r) => r.Lambda > 0f;
        }

        public DynamicTree.RayCastFilterPre Pre { get; }
        public DynamicTree.SweepCastFilterPre SweepPre { get; }
        public DynamicTree.RayCastFilterPost RayPost { get; }
        public DynamicTree.SweepCastFilterPost SweepPost { get; }

        public QueryFilter Set(int mask, bool hitTriggers, Func<PhysicsShape, bool>? ignore)
        {
            _mask = mask;
            _hitTriggers = hitTriggers;
            _ignore = ignore;
            return this;
        }

        /// <summary>
        /// Drops the caller's callback so that the long-lived filter does not keep it, and whatever
        /// it captured, in memory.
        /// </summary>
        public void Release() => _ignore = null;

        /// <summary>
        /// Decides by the collider that owns the part, so a part not registered with the world is
        /// refused. The caller's callback comes last and sees only colliders that passed the layer
        /// and trigger tests.
        /// </summary>
        public bool Accepts(IDynamicTreeProxy proxy)
        {
            var shape = _world.ShapeOf(proxy);
            if (shape is null) return false;
            // Layer 3 tests bit value 8. Layers must lie in 0 to 31, as C# shifts an int by the
            // low five bits only and 32 would test layer 0.
            if ((_mask & (1 << shape.Layer)) == 0) return false;
            if (shape.IsTrigger && !_hitTriggers) return false;
            return _ignore is null || !_ignore(shape);
        }
    }
}
