/*
 * Destroys engine objects through two queues. Schedule files a request as pending or timed, and
 * ProcessEndOfFrame moves the timed ones that are due into pending and then drains it. DestroyNow
 * does the work according to the kind of object and can also be entered directly, without the
 * queues. A game object takes its whole subtree with it, while a single component is taken off its
 * owner.
 */
namespace Snowline.Engine;

/// <summary>
/// Deferred and delayed destruction. Destroy marks an object; at the end of the
/// frame every marked object gets OnDisable then OnDestroy and leaves its scene.
/// A delay counts game time, so it stands still while Time.timeScale is 0.
/// </summary>
internal static class Destruction
{
    static List<EngineObject> pending = new();
    static List<EngineObject> walking = new();
    /// <summary>
    /// Entries here leave destroyPending unset, so a plain Destroy can still overtake them and one
    /// object may be listed twice.
    /// </summary>
    static readonly List<(EngineObject obj, double due)> delayed = new();

    internal static void Schedule(EngineObject obj, float delay)
    {
        if (delay > 0f && !float.IsNaN(delay))
        {
            // At game time 10 a delay of 2.5 gives a due time of 12.5, met by the first end of
            // frame at or past it.
            delayed.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        pending.Add(obj);
    }

    internal static void ProcessEndOfFrame()
    {
        if (delayed.Count > 0)
        {
            double now = Time.timeAsDouble;
            // Runs backwards so that RemoveAt only shifts entries already visited.
            for (int i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].due > now) continue;
                var obj = delayed[i].obj;
                delayed.RemoveAt(i);
                if (!obj.IsDestroyed && !obj.destroyPending) { obj.destroyPending = true; pending.Add(obj); }
            }
        }
        // OnDestroy may destroy more; those go in the same end of frame, within reason.
        for (int round = 0; round < 16 && pending.Count > 0; round++)
        {
            (pending, walking) = (walking, pending);
            // The swap sends a Destroy made inside a callback to the other list; adding to the one
            // being enumerated would throw.
            foreach (var obj in walking) DestroyNow(obj);
            walking.Clear();
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            // A Transform is also a Component, so this case must come first.
            case Transform t:
                Debug.LogError($"Cannot destroy the Transform of {t.name}; destroy the game object instead.");
                obj.destroyPending = false;
                return;
            case GameObject go:
                DestroyGameObject(go);
                return;
            case Component c:
                DestroyComponent(c);
                return;
            default:
                obj.IsDestroyed = true;
                obj.OnObjectDestroyed();
                return;
        }
    }

    static void DestroyGameObject(GameObject root)
    {
        var tree = new List<GameObject>();
        Collect(root, tree);
        // The whole subtree is disabled before the first OnDestroy runs. The array copies let
        // callbacks add or remove components during the walk.
        foreach (var go in tree)
            foreach (var c in go.components.ToArray())
                if (c.live)
                {
                    c.live = false;
                    EngineLoop.Unregister(c);
                    try { c.OnDisable(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
        foreach (var go in tree)
        {
            foreach (var c in go.components.ToArray())
            {
                // An earlier callback may already have destroyed this component through
                // DestroyImmediate.
                if (c.IsDestroyed) continue;
                // A component that never had Awake gets no OnDestroy either.
                if (c.awoken)
                {
                    try { c.OnDestroy(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
                c.OnStopped();
                c.IsDestroyed = true;
                ComponentRegistry.Remove(c);
                c.OnObjectDestroyed();
            }
            go.IsDestroyed = true;
        }
        // Only the root is unlinked, from its parent or its scene; links inside the dead subtree
        // stay.
        var t = root.transform;
        if (t.parentTransform != null)
        {
            t.parentTransform.children.Remove(t);
            t.parentTransform = null;
        }
        else root.sceneRef?.RemoveRoot(root);
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.children) Collect(child.gameObject, into);
    }

    static void DestroyComponent(Component c)
    {
        if (c.live)
        {
            c.live = false;
            EngineLoop.Unregister(c);
            try { c.OnDisable(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        c.OnStopped();
        c.IsDestroyed = true;
        ComponentRegistry.Remove(c);
        c.OnObjectDestroyed();
        c.owner?.RemoveComponentEntry(c);
    }

    internal static int PendingCount => pending.Count + delayed.Count;

    /// <summary>
    /// Drops queued requests without running their callbacks.
    /// </summary>
    internal static void Reset()
    {
        pending.Clear();
        walking.Clear();
        delayed.Clear();
    }
}
