/*
 * Creates scene objects from code. Empty makes and places a bare object; Make builds on it with a
 * coloured renderer and, on request, a collider.
 */
using System.Numerics;
using Snowline.Engine;

namespace Scenery.Kit;

/// <summary>The few ways the game makes visible shapes and solid bodies; everything built in code goes through here.</summary>
public static class Shapes
{
    public static GameObject Make(PrimitiveType type, string name, Transform? parent, Vector3 localPosition, Vector3 scale, Color color,
        Quaternion? rotation = null, bool collider = false, bool trigger = false)
    {
        var go = Empty(name, parent, localPosition);
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.primitive = type;
        renderer.color = color;
        // Asking for a trigger alone also adds a collider, which carries the flag; with both
        // arguments true the body is a trigger, not solid.
        if (collider || trigger)
        {
            // The body can differ from the drawn shape: a cylinder gets a capsule, and a type
            // without its own case gets a box.
            Collider c = type switch
            {
                PrimitiveType.Sphere => go.AddComponent<SphereCollider>(),
                PrimitiveType.Capsule or PrimitiveType.Cylinder => go.AddComponent<CapsuleCollider>(),
                _ => go.AddComponent<BoxCollider>(),
            };
            c.isTrigger = trigger;
        }
        return go;
    }

    public static GameObject Empty(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // Attached before the position is set, so localPosition counts from the parent, or from
        // the world origin without one.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A cone where the renderer draws one, else a cylinder.</summary>
    public static readonly PrimitiveType Cone = Enum.TryParse<PrimitiveType>("Cone", out var cone) ? cone : PrimitiveType.Cylinder;

    public static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
