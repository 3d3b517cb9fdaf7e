/*
 * Tells whether a game object carries a T; a component asks its own game object.
 */
using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

public static class GameObjectUtils
{
    public static bool HasComponent<T>(this Component component) where T : Component => component.gameObject.HasComponent<T>();

    public static bool HasComponent<T>(this GameObject go) where T : Component => go.GetComponent<T>() != null;
}
