namespace Snowline.Engine;

/// <summary>Moves every enabled animator on once a frame, before the Update callbacks.</summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    static AnimatorSystem? _instance;
    readonly List<Animator> _animators = [];
    Animator[] _snapshot = [];
    bool _dirty;

    static AnimatorSystem Instance
    {
        get
        {
            // A reset engine may have dropped its systems: register again when missing.
            var live = EngineLoop.GetSystem<AnimatorSystem>();
            if (live != null) return _instance = live;
            _instance = new AnimatorSystem();
            EngineLoop.AddSystem(_instance);
            return _instance;
        }
    }

    internal static void Add(Animator a)
    {
        var s = Instance;
        if (s._animators.Contains(a)) return;
        s._animators.Add(a);
        s._dirty = true;
    }

    internal static void Remove(Animator a)
    {
        if (_instance == null) return;
        if (_instance._animators.Remove(a)) _instance._dirty = true;
    }

    public void OnPreUpdate()
    {
        // Events may enable, disable or destroy animators: walk a copy.
        if (_dirty) { _snapshot = _animators.ToArray(); _dirty = false; }
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        foreach (var a in _snapshot)
        {
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            try { a.Tick(scaled, unscaled); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
    }

    public void OnReset()
    {
        _animators.Clear();
        _snapshot = [];
        _dirty = false;
    }
}
