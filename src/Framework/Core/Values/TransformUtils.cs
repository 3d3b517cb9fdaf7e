/*
 * Extension methods that change a transform in place, plus small conversions between vectors,
 * quaternions and angles. The per-component setters read the current vector, let Keep replace the
 * components that were given, and write the whole vector back. Rotation setters do the same on
 * Euler angles and rebuild the quaternion from them. The GameObject overloads only forward to the
 * transform ones, and Rescale works on a RectTransform's size rather than its scale.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Tools.Extensions;

/// <summary>
/// Setting and copying parts of a transform, walking direct children, and rotation conversions.
/// A NaN coordinate (the default) keeps the current value of that component.
/// </summary>
public static class TransformUtils
{
    public enum RESCALE_MODE
    {
        FIT = 0,
        COVER = 1,
    }

    /// <summary>
    /// Position and rotation are set through the non-local properties, but scale through the local
    /// one, so a parent's scale still applies after a reset.
    /// </summary>
    public static void Reset(this Transform transform)
    {
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Scale is copied as the local value, so source and copy can differ in visible size when their
    /// parents are scaled differently.
    /// </summary>
    public static void ApplyFrom(this Transform dst, Transform src)
    {
        dst.position = src.position;
        dst.rotation = src.rotation;
        dst.localScale = src.localScale;
    }

    public static void SetPosition(this Transform t, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        t.position = Keep(t.position, x, y, z);

    public static void SetLocalPosition(this Transform t, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        t.localPosition = Keep(t.localPosition, x, y, z);

    /// <summary>
    /// The components left out come from the angles read back from the current rotation, so all
    /// three pass through an Euler conversion even when only one changes.
    /// </summary>
    public static void SetRotation(this Transform t, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        t.rotation = Quat.Euler(Keep(t.eulerAngles, x, y, z));

    public static void SetLocalRotation(this Transform t, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        t.localRotation = Quat.Euler(Keep(t.localEulerAngles, x, y, z));

    public static void SetScale(this Transform t, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        t.localScale = Keep(t.localScale, x, y, z);

    public static void SetAllScale(this Transform t, float s) => t.localScale = new Vector3(s, s, s);

    public static void SetScaleX(this Transform t, float x) => t.SetScale(x: x);
    public static void SetScaleY(this Transform t, float y) => t.SetScale(y: y);
    public static void SetScaleZ(this Transform t, float z) => t.SetScale(z: z);
    public static void SetScaleX(this GameObject go, float x) => go.transform.SetScaleX(x);
    public static void SetScaleY(this GameObject go, float y) => go.transform.SetScaleY(y);
    public static void SetScaleZ(this GameObject go, float z) => go.transform.SetScaleZ(z);

    /// <summary>The direct children as they are now; changes made by the action do not alter the walk.</summary>
    public static void ForAllChildren(this Transform t, Action<Transform> action)
    {
        // The list is filled before the first action runs, so an action that detaches or reorders
        // children cannot shift the indexes of those still to be visited.
        var children = new Transform[t.childCount];
        for (int i = 0; i < children.Length; i++)
            children[i] = t.GetChild(i);
        foreach (var child in children)
            action(child);
    }

    public static void ForAllChildren(this GameObject go, Action<Transform> action) => go.transform.ForAllChildren(action);

    public static Vector2 Clone(this Vector2 v) => v;
    public static Vector3 Clone(this Vector3 v) => v;
    public static Vector3 To3(this Vector2 v, float z = 0) => new(v.X, v.Y, z);
    public static Vector2 To2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>The rotation's Euler angles in degrees.</summary>
    public static Vector3 ToVector(this Quaternion rotation) => Quat.ToEuler(rotation);

    public static Quaternion ToQuaternion(this Vector3 euler) => Quat.Euler(euler);

    /// <summary>The direction's angle from +x, in degrees.</summary>
    public static float ToAngle(this Vector2 v) => MathF.Atan2(v.Y, v.X) * 57.29578f;

    /// <summary>Scales the rectangle's size by one factor so it fits (FIT) or covers (COVER) width × height.</summary>
    public static void Rescale(this RectTransform rect, float width, float height, RESCALE_MODE fit = RESCALE_MODE.FIT)
    {
        var size = rect.rect.size;
        // Each ratio is the factor that makes one side match exactly. For a 200 × 100 rectangle
        // and a 400 × 400 target the ratios are 2 and 4: FIT takes 2 and gives 400 × 200, COVER
        // takes 4 and gives 800 × 400. Both sides of the current size must be non-zero, as they
        // are divisors.
        float factor = fit == RESCALE_MODE.COVER ? Math.Max(width / size.X, height / size.Y) : Math.Min(width / size.X, height / size.Y);
        // Both sides are computed from the size read at the start, so setting the width cannot
        // affect the height.
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, factor * size.X);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, factor * size.Y);
    }

    /// <summary>
    /// NaN marks a component as not given, which leaves 0 usable as a real value: (1, 2, 3) with
    /// only y = 5 becomes (1, 5, 3).
    /// </summary>
    static Vector3 Keep(Vector3 current, float x, float y, float z) =>
        new(float.IsNaN(x) ? current.X : x, float.IsNaN(y) ? current.Y : y, float.IsNaN(z) ? current.Z : z);
}
