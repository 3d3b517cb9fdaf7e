namespace Snowline.Engine;

/// <summary>
/// Drives the creation, enable and disable callbacks of components as objects are
/// added, activated, deactivated and enabled. Frame callbacks live in EngineLoop.
/// </summary>
internal static class Lifecycle
{
    internal static void OnAttached(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return;
        CallAwake(c);
        RefreshLive(c);
    }

    internal static void CallAwake(Component c)
    {
        if (c.awoken || c.IsDestroyed) return;
        c.awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Brings a component's enabled state in line with its flags and its object's activity.</summary>
    internal static void RefreshLive(Component c)
    {
        var go = c.owner;
        bool shouldLive = go != null && c.awoken && !c.IsDestroyed && c.EnabledSelf && go.activeInHierarchy;
        if (shouldLive == c.live) return;
        c.live = shouldLive;
        if (shouldLive)
        {
            EngineLoop.Register(c);
            try { c.OnEnable(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        else
        {
            EngineLoop.Unregister(c);
            try { c.OnDisable(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Runs Awake then OnEnable per component for an object that just became active in the hierarchy, then its children.</summary>
    internal static void ActivateTree(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            CallAwake(c);
            if (!go.activeInHierarchy) return; // an Awake switched the object off again
            RefreshLive(c);
        }
        var t = go.transform;
        for (int i = 0; i < t.children.Count; i++)
        {
            var child = t.children[i].gameObject;
            if (child.activeSelf) ActivateTree(child);
            if (!go.activeInHierarchy) return;
        }
    }

    /// <summary>Disables every live component of an object that just left the active hierarchy; its routines stop.</summary>
    internal static void DeactivateTree(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            RefreshLive(c);
            if (c is MonoBehaviour mb) mb.StopRoutinesOnDeactivate();
        }
        var t = go.transform;
        for (int i = 0; i < t.children.Count; i++)
        {
            var child = t.children[i].gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }
}
