/*
 * Calls methods on components by name through reflection. SendTo walks an object's components; for
 * each script, Methods lists the candidates, Pick chooses one by the argument and Invoke runs it.
 * Find does the lookup alone, with a null argument, for callers that run the method later through
 * Invoke. Lookups share one cache under a lock, and exceptions thrown by a called method are
 * logged, not passed on to the sender.
 */
using System.Collections;
using System.Reflection;

namespace Snowline.Engine;

/// <summary>
/// Delivers messages by method name to the components of an object. Method lookups
/// are cached per type and name; a method may take no argument or one.
/// </summary>
internal static class Messages
{
    /// <summary>
    /// Empty results are stored too, so a name that a type lacks is searched for only once.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo[]> cache = new();
    static readonly object?[] noArgs = [];

    /// <summary>Calls the named method on every component of an active object; true when one answered.</summary>
    internal static bool SendTo(GameObject go, string methodName, object? value)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return false;
        bool any = false;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not MonoBehaviour || c.IsDestroyed) continue;
            var method = Pick(Methods(c.GetType(), methodName), value);
            if (method == null) continue;
            any = true;
            Invoke(c, method, value);
        }
        return any;
    }

    internal static MethodInfo? Find(Type type, string methodName) => Pick(Methods(type, methodName), null);

    internal static void Invoke(Component target, MethodInfo method, object? value)
    {
        try
        {
            var args = method.GetParameters().Length == 0 ? noArgs : new[] { value };
            var result = method.Invoke(target, args);
            if (result is IEnumerator routine && target is MonoBehaviour mb) mb.StartCoroutine(routine);
        }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static MethodInfo[] Methods(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var found)) return found;
            var list = new List<MethodInfo>();
            // Goes from the derived type up to, but not including, Component, so derived methods
            // come first. The base-definition test drops a virtual method whose override is
            // already listed.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                        && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                        list.Add(m);
            found = list.ToArray();
            cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// The first method whose parameter accepts the value wins, with a parameterless one as
    /// fallback. Sending 5 to Hit(float) and Hit() picks Hit(), because a boxed int is not a float,
    /// and the 5 is dropped.
    /// </summary>
    static MethodInfo? Pick(MethodInfo[] methods, object? value)
    {
        MethodInfo? noParam = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { noParam ??= m; continue; }
            var pt = ps[0].ParameterType;
            if (value == null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) != null : pt.IsInstanceOfType(value))
                return m;
        }
        return noParam;
    }
}
