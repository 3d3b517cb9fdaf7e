/*
 * Helpers for listing an object's direct children and for testing whether it is gone.
 */
using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

public static class GameObjectExtensions
{
    /// <summary>The direct children's objects, in child order.</summary>
    public static GameObject[] GetChildren(this GameObject go)
    {
        var t = go.transform;
        var children = new GameObject[t.childCount];
        for (int i = 0; i < children.Length; i++)
            children[i] = t.GetChild(i).gameObject;
        return children;
    }

    /// <summary>
    /// Can be called on a null reference, which counts as destroyed.
    /// </summary>
    public static bool IsDestroyed(this GameObject? go) => go is null || go.IsDestroyed;
}
