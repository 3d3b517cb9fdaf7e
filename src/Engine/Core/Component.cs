namespace Snowline.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
///
/// Callback order (every callback runs on the main thread, inside EngineLoop.Tick
/// or inside the call that caused it):
///   Awake      once, when the component exists on an object that is active in the
///              hierarchy: at once for AddComponent/Instantiate, and for a loaded scene
///              on every object of the scene before any Start. Runs even when the
///              component itself is disabled.
///   OnEnable   after Awake, and each time the component becomes enabled and its
///              object active in the hierarchy.
///   Start      once, at the start of the first frame in which the component is
///              enabled and active (before its first FixedUpdate or Update).
///   FixedUpdate each fixed step (Time.fixedDeltaTime of game time, so none while
///              Time.timeScale is 0), before the physics step.
///   Update     once a frame; then routines resume.
///   LateUpdate once a frame after every Update.
///   OnDisable  when the component is disabled, its object deactivated, or before
///              OnDestroy.
///   OnDestroy  when the object or component is destroyed (end of the frame of the
///              Destroy call), only if Awake ran.
/// A disabled component, or one on an inactive object, gets no frame callbacks.
/// An exception thrown by a callback is logged and the frame goes on.
/// </summary>
public abstract partial class Component : EngineObject
{
    internal GameObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool live;          // OnEnable has run and OnDisable has not
    internal bool inStartQueue;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal int registrySlot = -1;
    CallbackMask? mask;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to a game object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner != null) owner.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    internal CallbackMask Callbacks => mask ??= CallbackMask.For(GetType());

    /// <summary>Whether this component itself is switched on (Behaviour overrides; plain components always are).</summary>
    internal virtual bool EnabledSelf => true;

    // --- lookups (shortcuts onto the game object) ---
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessage(methodName, value, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessageUpwards(methodName, value, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);

    // --- callbacks: override to use (see the order above) ---
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Hook for engine components that must drop their registrations when they stop (coroutines, systems).</summary>
    internal virtual void OnStopped() { }
}
