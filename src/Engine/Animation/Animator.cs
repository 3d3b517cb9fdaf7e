using System.Reflection;

namespace Snowline.Engine;

/// <summary>
/// Plays a controller on its object: each frame (before Update callbacks) the state
/// machine moves on by the frame's time, fires clip events as methods by name on the
/// object's components, and writes the animated properties of the object and its children.
/// Properties no playing state animates are left to scripts.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField] RuntimeAnimatorController? _controller;
    AnimatorPlayback? _playback;
    readonly Dictionary<string, PropertyBinding?> _bindings = new(BindingKeyComparer.Instance);

    /// <summary>Resources path of a controller file ("Animators/Menu"), read when no controller is set in code.</summary>
    public string? controllerPath;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>What the animator plays; assigning restarts every layer and parameter.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller ??= LoadController();
        set
        {
            _controller = value;
            _playback = null;
            _bindings.Clear();
        }
    }

    /// <summary>Reads controller files for <see cref="controllerPath"/>.</summary>
    internal static Func<string, RuntimeAnimatorController?>? ControllerLoader = AnimatorControllerFiles.Load;

    RuntimeAnimatorController? LoadController()
    {
        if (string.IsNullOrEmpty(controllerPath) || ControllerLoader == null) return null;
        try { return ControllerLoader(controllerPath); }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Debug.LogError($"Animator on '{name}': controller '{controllerPath}' could not be read: {e.Message}");
            controllerPath = null;
            return null;
        }
    }

    AnimatorPlayback? Playback
    {
        get
        {
            if (_playback != null) return _playback;
            var c = runtimeAnimatorController;
            return c == null ? null : _playback = new AnimatorPlayback(c);
        }
    }

    public bool isInitialized => Playback != null;
    public int layerCount => Playback?.LayerCount ?? 0;
    public bool hasBoundPlayables => Playback != null;

    protected internal override void OnEnable() => AnimatorSystem.Add(this);
    protected internal override void OnDisable() => AnimatorSystem.Remove(this);
    protected internal override void OnDestroy() => AnimatorSystem.Remove(this);

    internal void Tick(float scaledDelta, float unscaledDelta) =>
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);

    /// <summary>Moves the animation on by deltaTime seconds (times <see cref="speed"/>) and applies it.</summary>
    public void Update(float deltaTime)
    {
        var p = Playback;
        if (p == null) return;
        // The handlers are made once: a method group passed as an argument is a new delegate every frame.
        p.Advance(deltaTime * speed, _fireEvent ??= FireEvent);
        if (IsDestroyed) return;
        foreach (var s in p.Sample(_restOf ??= RestOf)) Bind(s.Binding)?.Set(s.Value);
    }

    Action<AnimationEvent, AnimatorStateInfo>? _fireEvent;
    Func<AnimationClipCurve, float>? _restOf;

    /// <summary>Forgets the properties found so far, so that renamed or added children are found again.</summary>
    public void Rebind() => _bindings.Clear();

    PropertyBinding? Bind(AnimationClipCurve curve)
    {
        var key = curve.BindingKey;
        if (!_bindings.TryGetValue(key, out var b))
            _bindings[key] = b = PropertyBinding.Create(gameObject, curve);
        return b;
    }

    float RestOf(AnimationClipCurve curve) => Bind(curve)?.Rest ?? 0f;

    void FireEvent(AnimationEvent e, AnimatorStateInfo _)
    {
        if (IsDestroyed || string.IsNullOrEmpty(e.functionName)) return;
        var answered = false;
        foreach (var c in gameObject.GetComponents<MonoBehaviour>())
        {
            var method = FindReceiver(c.GetType(), e.functionName);
            if (method == null) continue;
            answered = true;
            var ps = method.GetParameters();
            object?[] args = ps.Length == 0 ? [] : [ArgumentFor(ps[0].ParameterType, e)];
            try
            {
                var result = method.Invoke(c, args);
                if (result is System.Collections.IEnumerator routine) c.StartCoroutine(routine);
            }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex, this); }
        }
        if (!answered)
            Debug.LogWarning($"Animation event '{e.functionName}' on '{name}' has no receiver.", this);
    }

    static readonly Dictionary<(Type, string), MethodInfo?> Receivers = new();

    static MethodInfo? FindReceiver(Type type, string methodName)
    {
        lock (Receivers)
        {
            if (Receivers.TryGetValue((type, methodName), out var m)) return m;
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(x => x.Name == methodName && x.GetParameters().Length <= 1 && !x.IsGenericMethodDefinition);
            Receivers[(type, methodName)] = m;
            return m;
        }
    }

    static object? ArgumentFor(Type t, AnimationEvent e) =>
        t == typeof(AnimationEvent) ? e
        : t == typeof(string) ? e.stringParameter
        : t == typeof(float) ? e.floatParameter
        : t == typeof(int) ? e.intParameter
        : t == typeof(object) ? e
        : null;

    // ---------- parameters ----------

    public float GetFloat(string name) => Playback?.GetFloat(name) ?? 0f;
    public float GetFloat(int id) => GetFloat(NameOf(id));
    public int GetInteger(string name) => Playback?.GetInt(name) ?? 0;
    public int GetInteger(int id) => GetInteger(NameOf(id));
    public bool GetBool(string name) => Playback?.GetBool(name) ?? false;
    public bool GetBool(int id) => GetBool(NameOf(id));

    public void SetFloat(string name, float value) => Playback?.SetFloat(name, value);
    public void SetFloat(int id, float value) => SetFloat(NameOf(id), value);
    public void SetInteger(string name, int value) => Playback?.SetInt(name, value);
    public void SetInteger(int id, int value) => SetInteger(NameOf(id), value);
    public void SetBool(string name, bool value) => Playback?.SetBool(name, value);
    public void SetBool(int id, bool value) => SetBool(NameOf(id), value);
    /// <summary>Sets the trigger until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(string name) => Playback?.SetTrigger(name, true);
    public void SetTrigger(int id) => SetTrigger(NameOf(id));
    public void ResetTrigger(string name) => Playback?.SetTrigger(name, false);
    public void ResetTrigger(int id) => ResetTrigger(NameOf(id));

    string NameOf(int id) => Playback?.ParameterNameOf(id) ?? $"#{id}";

    public AnimatorControllerParameter[] parameters =>
        runtimeAnimatorController?.Definition.parameters.ToArray() ?? [];

    // ---------- layers and states ----------

    public string GetLayerName(int layerIndex) => Playback!.LayerName(layerIndex);
    public int GetLayerIndex(string layerName) => Playback?.LayerIndex(layerName) ?? -1;
    public float GetLayerWeight(int layerIndex) => Playback?.GetLayerWeight(layerIndex) ?? 0f;
    public void SetLayerWeight(int layerIndex, float weight)
    {
        var p = Playback;
        if (p == null || layerIndex < 0 || layerIndex >= p.LayerCount)
        {
            Debug.LogWarning($"Animator on '{name}' has no layer {layerIndex}.", this);
            return;
        }
        p.SetLayerWeight(layerIndex, weight);
    }

    public bool HasState(int layerIndex, int stateId)
    {
        var n = Playback?.StateNameOf(stateId);
        return n != null && Playback!.HasState(layerIndex, n);
    }

    /// <summary>Jumps to the state (layer -1: the first layer that has it). Without a time a state already playing keeps its place.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Playback?.Play(stateName, layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(Playback?.StateNameOf(stateNameHash) ?? $"#{stateNameHash}", layer, normalizedTime);

    /// <summary>Cross fades over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Playback?.CrossFade(stateName, normalizedTransitionDuration, layer, normalizedTimeOffset, false);

    /// <summary>Cross fades over the given seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Playback?.CrossFade(stateName, fixedTransitionDuration, layer, normalizedTimeOffset, true);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => Playback?.CurrentInfo(layerIndex) ?? default;
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => Playback?.NextInfo(layerIndex) ?? default;
    public bool IsInTransition(int layerIndex) => Playback?.IsInTransition(layerIndex) ?? false;
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex) => Playback?.TransitionInfo(layerIndex) ?? default;
}
