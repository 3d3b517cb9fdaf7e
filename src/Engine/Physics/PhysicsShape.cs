using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Snowline.Engine;

/// <summary>
/// One collider as the world sees it: its geometry turned into Jitter shapes on a body,
/// placed by its pose relative to that body. A mesh collider owns one Jitter shape per triangle.
/// </summary>
internal sealed class PhysicsShape
{
    private const float MinExtent = 1e-4f;
    private readonly List<RigidBodyShape> _parts = new();
    private ColliderGeometry _geometry;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private int _layer;
    private bool _isTrigger;

    internal PhysicsShape(PhysicsBody body, ColliderGeometry geometry, object? owner, int id)
    {
        Body = body;
        _geometry = geometry;
        Owner = owner;
        Id = id;
    }

    public int Id { get; }
    public PhysicsBody Body { get; private set; }
    /// <summary>The collider component (or test object) this shape stands for.</summary>
    public object? Owner { get; }
    public bool IsAttached { get; private set; }
    public IReadOnlyList<RigidBodyShape> Parts => _parts;
    public ColliderGeometry Geometry => _geometry;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Contacts made while solid must not keep pushing once it turned into a trigger.
            if (IsAttached) Body.World.DropContactsOf(this);
            Body.OnShapesChanged();
        }
    }

    public Vector3 LocalPosition => _localPosition;
    public Quaternion LocalRotation => _localRotation;
    public Vector3 LocalScale => _localScale;

    /// <summary>The union of the world boxes of the parts; a zero box at the body when detached.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (!IsAttached || _parts.Count == 0) return new Bounds(Body.Position, Vector3.Zero);
            var box = _parts[0].WorldBoundingBox;
            for (int i = 1; i < _parts.Count; i++)
            {
                var other = _parts[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(in box, in other);
            }
            return box.ToBounds();
        }
    }

    public void SetGeometry(ColliderGeometry geometry)
    {
        _geometry = geometry;
        if (IsAttached) Rebuild();
    }

    /// <summary>Places the collider relative to its body; rebuilds only when something changed.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (position == _localPosition && rotation == _localRotation && scale == _localScale) return;
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        if (IsAttached && !TryMoveInPlace()) Rebuild();
    }

    /// <summary>
    /// A trigger that only moved on its body (an animated head) keeps its Jitter part and takes the
    /// new placement: building it again every step cost more than the rest of the sync. Only when
    /// the part is the body's last, as a rebuild leaves it, so the body's shape order stays; its
    /// pairs are dropped as a rebuild drops them. Solid shapes are always rebuilt, as a rebuild
    /// also resets their contacts.
    /// </summary>
    private bool TryMoveInPlace()
    {
        if (!_isTrigger || _parts.Count != 1 || _parts[0] is not TransformedShape placed) return false;
        var shapes = Body.J.Shapes;
        if (shapes.Count == 0 || !ReferenceEquals(shapes[shapes.Count - 1], placed)) return false;
        if (!Primitive(out var dims, out var center, out var rotation) || !SameDimensions(placed.OriginalShape, dims)) return false;
        if (!NeedsPlacing(center, rotation, out bool turned)) return false;
        placed.Translation = center.ToJ();
        placed.Transformation = turned ? rotation.ToJMatrix() : JMatrix.Identity;
        // Queries before the next step must find it where it now is.
        Body.World.Jitter.DynamicTree.Update(placed);
        Body.World.DropPairsOf(this);
        Body.OnShapesChanged();
        return true;
    }

    /// <summary>Size of a box (xyz), radius of a sphere (x), radius and straight length of a capsule (x, y).</summary>
    private bool Primitive(out Vector3 dims, out Vector3 center, out Quaternion rotation)
    {
        var g = _geometry;
        Vector3 s = _localScale;
        Vector3 abs = Vector3.Abs(s);
        center = _localPosition + Vector3.Transform(g.Center * s, _localRotation);
        rotation = _localRotation;
        switch (g.Kind)
        {
            case ColliderShapeKind.Box:
                dims = Vector3.Max(Vector3.Abs(g.Size * s), new Vector3(MinExtent));
                return true;
            case ColliderShapeKind.Sphere:
                dims = new Vector3(MathF.Max(MathF.Abs(g.Radius) * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)), MinExtent), 0f, 0f);
                return true;
            case ColliderShapeKind.Capsule:
            {
                float axisScale = g.Direction switch { 0 => abs.X, 2 => abs.Z, _ => abs.Y };
                float sideScale = g.Direction switch { 0 => MathF.Max(abs.Y, abs.Z), 2 => MathF.Max(abs.X, abs.Y), _ => MathF.Max(abs.X, abs.Z) };
                float r = MathF.Max(MathF.Abs(g.Radius) * sideScale, MinExtent);
                float height = MathF.Max(MathF.Abs(g.Height) * axisScale, 2f * r);
                dims = new Vector3(r, height - 2f * r, 0f);
                // Jitter's capsule runs along its local y; turn it onto the collider's axis.
                Quaternion align = g.Direction switch
                {
                    0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
                    2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                    _ => Quaternion.Identity,
                };
                rotation = _localRotation * align;
                return true;
            }
            default:
                dims = default;
                return false;
        }
    }

    private static bool SameDimensions(RigidBodyShape shape, Vector3 dims) => shape switch
    {
        BoxShape b => b.Size.ToV() == dims,
        SphereShape sp => sp.Radius == dims.X,
        CapsuleShape c => c.Radius == dims.X && c.Length == dims.Y,
        _ => false,
    };

    internal void MoveTo(PhysicsBody body)
    {
        if (body == Body) return;
        bool attached = IsAttached;
        if (attached) Detach();
        Body.RemoveShapeEntry(this);
        Body = body;
        body.AddShapeEntry(this);
        if (attached) Attach();
    }

    public void Attach()
    {
        if (IsAttached) return;
        IsAttached = true;
        BuildParts();
        Body.J.AddShapes(_parts, MassInertiaUpdateMode.Preserve);
        Body.World.RegisterParts(this);
        Body.OnShapesChanged();
    }

    public void Detach()
    {
        if (!IsAttached) return;
        Body.World.UnregisterParts(this);
        if (Body.J.IsValid && _parts.Count > 0) Body.J.RemoveShapes(_parts, MassInertiaUpdateMode.Preserve);
        _parts.Clear();
        IsAttached = false;
        Body.OnShapesChanged();
    }

    private void Rebuild()
    {
        Detach();
        Attach();
    }

    private void BuildParts()
    {
        _parts.Clear();
        if (_geometry.Kind == ColliderShapeKind.Mesh)
        {
            BuildMesh(_geometry);
            return;
        }
        if (!Primitive(out var dims, out var center, out var rotation)) return;
        RigidBodyShape shape = _geometry.Kind switch
        {
            ColliderShapeKind.Box => new BoxShape(dims.ToJ()),
            ColliderShapeKind.Sphere => new SphereShape(dims.X),
            _ => new CapsuleShape(dims.X, dims.Y),
        };
        _parts.Add(Place(shape, center, rotation));
    }

    private void BuildMesh(ColliderGeometry g)
    {
        if (g.Indices.Length == 0) return;
        Vector3 s = _localScale;
        var verts = new JVector[g.Vertices.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = (_localPosition + Vector3.Transform(g.Vertices[i] * s, _localRotation)).ToJ();
        int[] indices = g.Indices;
        if (s.X * s.Y * s.Z < 0f)
        {
            // A mirroring scale turns the faces inside out; keep them facing the same side.
            indices = (int[])indices.Clone();
            for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(verts, indices, ignoreDegenerated: true);
        }
        catch (ArgumentException)
        {
            return; // nothing but degenerate triangles: no surface to collide with
        }
        foreach (var tri in TriangleShape.CreateAllShapes(mesh)) _parts.Add(tri);
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        if (!NeedsPlacing(position, rotation, out bool turned)) return shape;
        var t = position.ToJ();
        var m = turned ? rotation.ToJMatrix() : JMatrix.Identity;
        return new TransformedShape(shape, t, m);
    }

    private static bool NeedsPlacing(Vector3 position, Quaternion rotation, out bool turned)
    {
        turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        return turned || position.LengthSquared() >= 1e-12f;
    }
}
