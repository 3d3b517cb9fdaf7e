/*
 * Describes a capsule by centre, radius, height and axis; each setter marks the geometry dirty so
 * the shape is rebuilt from the current fields.
 */
using System.Numerics;

namespace Snowline.Engine;

public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    /// <summary>
    /// A value stored here without the setter skips its clamp, so ColliderGeometry.Capsule clamps
    /// again.
    /// </summary>
    [SerializeField] private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; MarkGeometryDirty(); } }
    public float radius { get => _radius; set { _radius = value; MarkGeometryDirty(); } }
    /// <summary>Whole length, caps included.</summary>
    public float height { get => _height; set { _height = value; MarkGeometryDirty(); } }
    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkGeometryDirty(); } }

    internal override ColliderGeometry BuildGeometry() => ColliderGeometry.Capsule(_center, _radius, _height, _direction);
}
