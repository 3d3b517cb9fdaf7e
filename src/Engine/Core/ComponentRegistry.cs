namespace Snowline.Engine;

/// <summary>
/// Every live component, filed by its concrete type, so that scene-wide searches
/// look only at components of the asked type instead of walking every tree.
/// A search still answers in tree order (scenes, roots, depth first), as a walk would.
/// </summary>
internal static class ComponentRegistry
{
    static readonly Dictionary<Type, List<Component>> byType = new();
    // For an asked type, the buckets of every concrete type assignable to it; rebuilt when a new concrete type appears.
    static readonly Dictionary<Type, List<Component>[]> bucketsFor = new();
    static readonly List<Scene> sceneOrder = new();

    internal static void Add(Component c)
    {
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var bucket))
        {
            bucket = new List<Component>();
            byType.Add(type, bucket);
            bucketsFor.Clear();
        }
        c.registrySlot = bucket.Count;
        bucket.Add(c);
    }

    internal static void Remove(Component c)
    {
        if (c.registrySlot < 0 || !byType.TryGetValue(c.GetType(), out var bucket)) return;
        int slot = c.registrySlot;
        if (slot >= bucket.Count || bucket[slot] != c) return;
        var last = bucket[^1];
        bucket[slot] = last;
        last.registrySlot = slot;
        bucket.RemoveAt(bucket.Count - 1);
        c.registrySlot = -1;
    }

    /// <summary>Forgets templates and strays left over by a reset.</summary>
    internal static void Clear()
    {
        byType.Clear();
        bucketsFor.Clear();
    }

    static List<Component>[] Buckets(Type asked)
    {
        if (bucketsFor.TryGetValue(asked, out var found)) return found;
        var list = new List<List<Component>>();
        foreach (var (type, bucket) in byType)
            if (asked.IsAssignableFrom(type)) list.Add(bucket);
        found = list.ToArray();
        bucketsFor.Add(asked, found);
        return found;
    }

    /// <summary>The first component of type T in search order, or null.</summary>
    internal static T? First<T>(bool includeInactive) where T : class
    {
        Component? best = null;
        int[]? bestKey = null;
        foreach (var bucket in Buckets(typeof(T)))
            for (int i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (!Searchable(c, includeInactive)) continue;
                if (best == null) { best = c; continue; }
                bestKey ??= Key(best);
                var key = Key(c);
                if (CompareKeys(key, bestKey) < 0) (best, bestKey) = (c, key);
            }
        return best as T;
    }

    /// <summary>Every component of type T in search order.</summary>
    internal static void All<T>(bool includeInactive, List<T> into) where T : class
    {
        var found = new List<Component>();
        foreach (var bucket in Buckets(typeof(T)))
            for (int i = 0; i < bucket.Count; i++)
                if (Searchable(bucket[i], includeInactive)) found.Add(bucket[i]);
        if (found.Count > 1)
        {
            var keys = new Dictionary<Component, int[]>(found.Count);
            foreach (var c in found) keys[c] = Key(c);
            found.Sort((a, b) => CompareKeys(keys[a], keys[b]));
        }
        foreach (var c in found) into.Add((T)(object)c);
    }

    /// <summary>What a walk from the roots of the loaded and kept scenes would reach.</summary>
    static bool Searchable(Component c, bool includeInactive)
    {
        if (c.IsDestroyed || c.owner == null) return false;
        var t = c.owner.transform;
        while (true)
        {
            var go = t.owner!;
            if (!includeInactive && !go.activeSelf) return false;
            if (t.parentTransform == null)
                return go.sceneRef is { isLoaded: true } && (includeInactive || !go.suspended);
            t = t.parentTransform;
        }
    }

    // Scene, root index, child indices down to the object, then a marker and the component's index:
    // an object's own components come before its children's, as in a depth-first walk.
    static int[] Key(Component c)
    {
        var go = c.owner!;
        var path = new List<int> { go.components.IndexOf(c), -1 };
        var t = go.transform;
        while (t.parentTransform != null)
        {
            path.Add(t.parentTransform.children.IndexOf(t));
            t = t.parentTransform;
        }
        var root = t.owner!;
        var scene = root.sceneRef!;
        path.Add(scene.roots.IndexOf(root));
        path.Add(SceneIndex(scene));
        path.Reverse();
        return path.ToArray();
    }

    static int SceneIndex(Scene scene)
    {
        sceneOrder.Clear();
        sceneOrder.AddRange(SceneManager.AllScenesIncludingKept());
        int i = sceneOrder.IndexOf(scene);
        return i < 0 ? int.MaxValue : i;
    }

    static int CompareKeys(int[] a, int[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            // -1 marks "this object's own components", which come before any child.
            if (a[i] != b[i]) return a[i] == -1 ? -1 : b[i] == -1 ? 1 : a[i].CompareTo(b[i]);
        }
        return a.Length.CompareTo(b.Length);
    }
}
