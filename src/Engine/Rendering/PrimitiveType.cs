namespace Snowline.Engine;

/// <summary>Built-in shapes, sized as in the phone engine: unit cube, sphere of diameter 1, 10x10 plane, cylinder and capsule 2 high and 1 wide.</summary>
public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
