/*
 * Holds an object's components and its own state, and answers questions about activity,
 * components, messages and names by walking the transform hierarchy. Adding a component creates
 * it, attaches it and registers it, then hands it to Lifecycle, which decides whether it wakes now
 * or when the object becomes active. SetActive likewise leaves the callbacks to Lifecycle. A
 * global version number ties together the cached activity answers, so code that changes an active
 * flag, a suspension or a parent must call HierarchyChanged. Upward lookups follow parentTransform
 * and downward ones go depth first through children.
 */
namespace Snowline.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and its components.</summary>
public sealed partial class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order added, with the transform first because the constructor puts it there.
    /// Lookups return the first match in this order.
    /// </summary>
    internal readonly List<Component> components = new(4);
    bool activeSelfFlag = true;
    bool suspendedFlag;
    string tagValue = "Untagged";
    int layerValue;
    internal Scene? sceneRef;
    /// <summary>Set on prefab templates and on trees being built: nothing in them wakes up.</summary>
    internal bool suspended
    {
        get => suspendedFlag;
        // Suspension is an input of activeInHierarchy, so the cached answers of this object and
        // its descendants must be dropped.
        set { suspendedFlag = value; HierarchyChanged(); }
    }

    // activeInHierarchy is asked several times per component per frame and changes seldom: each object
    // keeps its answer until any active flag, suspension or parent anywhere changes.
    static long hierarchyVersion;
    /// <summary>
    /// The version starts at 0 and only counts up, so -1 matches no version and forces the first
    /// read to compute.
    /// </summary>
    long activeSeen = -1;
    bool activeCached;

    /// <summary>Forgets every object's kept activeInHierarchy; called by whatever changes an input of it.</summary>
    internal static void HierarchyChanged() => hierarchyVersion++;

    public Transform transform { get; }

    public GameObject() : this("New Game Object") { }

    /// <summary>
    /// The object is placed in the scene before its components are added, so each one goes through
    /// the full AddComponent path, in argument order, and may wake at once.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, true)
    {
        foreach (var type in componentTypes) AddComponent(type);
    }

    internal GameObject(string name, bool placeInScene, bool suspended = false)
    {
        this.name = name;
        this.suspended = suspended;
        // Attached by hand because AddComponent refuses a Transform. The owner is set first, since
        // the hierarchy walks go from transform to owner.
        transform = new Transform { owner = this };
        components.Add(transform);
        ComponentRegistry.Add(transform);
        // Comes last, so the scene receives an object that already has its name, suspension and
        // transform.
        if (placeInScene) SceneManager.AddRootToActiveScene(this);
    }

    public string tag
    {
        get => tagValue;
        // Null and empty both become "Untagged", so clearing a tag returns the object to the
        // default one.
        set => tagValue = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string value) => tagValue == value;

    public int layer
    {
        get => layerValue;
        set
        {
            // The range matches the 32 bits of a LayerMask; layer 31 is the highest that has a
            // bit.
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is between 0 and 31.");
            // Setting the same layer again returns here and spares physics a needless
            // notification.
            if (layerValue == value) return;
            layerValue = value;
            transform.NotifyPhysics();
        }
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            // With the version at 7, an answer stored at 7 is returned as it is, while one stored
            // at 5 is worked out again. A change anywhere makes every object recompute once, on
            // its next read.
            if (activeSeen == hierarchyVersion) return activeCached;
            bool active = true;
            // Starts at the object itself and climbs to the root; one inactive or suspended link
            // is enough to make the answer false.
            for (var t = transform; t != null; t = t.parentTransform)
            {
                var go = t.owner!;
                if (!go.activeSelfFlag || go.suspendedFlag) { active = false; break; }
            }
            activeCached = active;
            activeSeen = hierarchyVersion;
            return active;
        }
    }

    /// <summary>The scene the object lives in (its root's); null for prefab templates.</summary>
    public Scene? scene => transform.root.gameObject.sceneRef;

    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        // Must be read before the flag changes, to compare the effective state before and after.
        bool was = activeInHierarchy;
        activeSelfFlag = value;
        HierarchyChanged();
        bool now = activeInHierarchy;
        // Under an inactive parent the flag changes but the effective state stays false, so no
        // callbacks run; they come when the parent is activated.
        if (was == now) return;
        if (now) Lifecycle.ActivateTree(this);
        else Lifecycle.DeactivateTree(this);
    }

    /// <summary>Sets the flag without callbacks, for trees that are still being built.</summary>
    internal void SetActiveFlagSilently(bool value)
    {
        // Lifecycle is not told, but the cached answers must still be dropped or later reads would
        // return the old state.
        activeSelfFlag = value;
        HierarchyChanged();
    }

    // --- components ---

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform)) throw new InvalidOperationException("A game object already has a Transform.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {name}.");
        // Requirements go in first and recursively, so on an active object they have had Awake
        // before the component that needs them. A subclass already present satisfies the
        // requirement.
        foreach (var needed in RequireComponent.For(type))
            if (GetComponent(needed) == null) AddComponent(needed);
        var c = CreateComponent(type);
        // On an object that is inactive in the hierarchy this does nothing, and Awake waits for
        // Lifecycle.ActivateTree.
        Lifecycle.OnAttached(c);
        return c;
    }

    // Each component type's constructor, found once: the natively compiled runtime makes a new invoker
    // at every Activator call, a tenth of a scene's building. The compiling runtime keeps its own cache
    // for Activator, and would compile a call stub for each constructor invoked.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, System.Reflection.ConstructorInfo?> Constructors = new();

    static object New(Type type)
    {
        // Taken only where dynamic code is unavailable. A type without a parameterless constructor
        // is cached as null and falls through to Activator, which throws.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported
            && Constructors.GetOrAdd(type, static t => t.GetConstructor(
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                Type.EmptyTypes)) is { } constructor)
            return constructor.Invoke(null);
        return Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>Creates and attaches without callbacks (scene building and copies wake the tree later).</summary>
    internal Component CreateComponent(Type type)
    {
        // Neither checks the type nor adds required components; a caller that needs those goes
        // through AddComponent. The owner is set before the component is listed and registered, so
        // it is not found there without one.
        var c = (Component)New(type);
        c.owner = this;
        components.Add(c);
        ComponentRegistry.Add(c);
        return c;
    }

    /// <summary>
    /// Destruction calls this as its last step for a single component, after the callbacks have run
    /// and the component is marked destroyed.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>
    /// The type test also accepts base classes and interfaces. Destroyed components are skipped
    /// because entries can remain in the list after their object's destruction.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// GetComponent&lt;RectTransform&gt;() for the layout, which asks it of every widget several
    /// times a frame: the shared generic lookup's type test cost more than the layout's arithmetic.
    /// </summary>
    internal RectTransform? RectTransformComponent()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectTransform r && !r.IsDestroyed) return r;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets the parent and child searches gather many objects into
    /// one list; a caller reusing a list must empty it first.
    /// </summary>
    public void GetComponents<T>(List<T> result) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) result.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the chain above once, so that the descent only has to test each child's own
        // active flag.
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>
    /// Searches depth first: the object itself, then the first child's whole subtree before the
    /// second child. A deep match under the first child therefore wins over a direct match on the
    /// second.
    /// </summary>
    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectComponentsInChildren(result, includeInactive);
    }

    internal void CollectComponentsInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        // An inactive object ends the search for its whole subtree, not just for itself.
        if (!includeInactive && !activeSelfFlag) return;
        GetComponents(result);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.CollectComponentsInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parentTransform)
        {
            var go = t.gameObject;
            // Skips rather than stops, since a switched-off object can still have active
            // ancestors: from an inactive button under an active panel, the search goes on to the
            // panel.
            if (!includeInactive && !go.activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The object's own components come first, then those of each ancestor up to the root.
    /// </summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t != null; t = t.parentTransform)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy) continue;
            go.GetComponents(result);
        }
        return result.ToArray();
    }

    // --- messages ---

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        // The message is sent whatever the options say; they only decide whether a missing
        // receiver is logged.
        if (!Messages.SendTo(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on {name}!");
    }

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool any = false;
        for (var t = transform; t != null; t = t.parentTransform)
            any |= Messages.SendTo(t.gameObject, methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessageUpwards {methodName} has no receiver on {name}!");
    }

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Broadcast(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"BroadcastMessage {methodName} has no receiver on {name}!");
    }

    static bool Broadcast(GameObject go, string methodName, object? value)
    {
        bool any = Messages.SendTo(go, methodName, value);
        var children = go.transform.children;
        // Reads the count afresh at each step, since a receiver may change the children while the
        // message travels.
        for (int i = 0; i < children.Count; i++)
            if (i < children.Count) any |= Broadcast(children[i].gameObject, methodName, value);
        return any;
    }

    // --- finding ---

    /// <summary>Finds an active object by name, or by a path of names such as "Root/Child" ("/Root" for a root only).</summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        bool isPath = name.Contains('/');
        // Splits off the root name only: "Root/A/B" gives "Root" and "A/B", the latter resolved by
        // Transform.Find. Empty entries are dropped, so "/Root" gives just "Root".
        var parts = isPath ? name.Split('/', 2, StringSplitOptions.RemoveEmptyEntries) : [];
        // A name made only of slashes leaves no parts, and parts[0] below would be out of range.
        if (isPath && parts.Length == 0) return null;
        foreach (var scene in SceneManager.AllScenesIncludingKept())
        {
            var roots = scene.roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                GameObject? found;
                if (!isPath) found = FindByName(root, name);
                else if (root.name != parts[0]) continue;
                else found = parts.Length == 1 ? root : root.transform.Find(parts[1])?.gameObject;
                // Each root offers one candidate. If it is not active in the hierarchy, the search
                // moves on to the next root.
                if (found != null && found.activeInHierarchy) return found;
            }
        }
        return null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object hides its whole subtree, as nothing below it can be active in the
        // hierarchy.
        if (!go.activeSelfFlag) return null;
        if (go.name == name) return go;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag)
    {
        // Gathers every match to return the first, so it costs as much as the full search.
        var all = FindGameObjectsWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>
    /// Results follow scene order, then root order, with a parent ahead of its children; no match
    /// gives an empty array.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var scene in SceneManager.AllScenesIncludingKept())
            foreach (var root in scene.roots)
                CollectTagged(root, tag, result);
        return result.ToArray();
    }

    static void CollectTagged(GameObject go, string tag, List<GameObject> result)
    {
        if (!go.activeSelfFlag) return;
        if (go.tagValue == tag) result.Add(go);
        foreach (var child in go.transform.children) CollectTagged(child.gameObject, tag, result);
    }
}
