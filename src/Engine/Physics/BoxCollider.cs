/*
 * Describes a box by centre and size; each setter marks the geometry dirty so BuildGeometry is
 * asked for a fresh shape.
 */
using System.Numerics;

namespace Snowline.Engine;

public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; MarkGeometryDirty(); } }
    public Vector3 size { get => _size; set { _size = value; MarkGeometryDirty(); } }

    internal override ColliderGeometry BuildGeometry() => ColliderGeometry.Box(_center, _size);
}
