/*
 * Picks the shape PrimitiveMeshes builds and caches; its Create throws for unlisted values.
 */
namespace Snowline.Engine;

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
    Cone,
    Wedge,
}
