/*
 * Describes a sphere by centre and radius; changing either marks the geometry dirty, and
 * BuildGeometry makes the shape from the current values.
 */
using System.Numerics;

namespace Snowline.Engine;

public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; MarkGeometryDirty(); } }
    public float radius { get => _radius; set { _radius = value; MarkGeometryDirty(); } }

    internal override ColliderGeometry BuildGeometry() => ColliderGeometry.Sphere(_center, _radius);
}
