namespace Snowline.Engine;

/// <summary>
/// Plays another controller's states with some of its clips swapped, by clip name.
/// Changes take effect on animators already playing it.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    readonly Dictionary<string, AnimationClip?> _overrides = new();
    RuntimeAnimatorController? _base;

    public AnimatorOverrideController() { }

    public AnimatorOverrideController(RuntimeAnimatorController controller) => runtimeAnimatorController = controller;

    /// <summary>The controller being overridden (itself possibly an override).</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _base;
        set
        {
            if (value == this) throw new ArgumentException("An override controller cannot override itself.");
            _base = value;
            _overrides.Clear();
        }
    }

    internal override AnimatorController Definition =>
        _base?.Definition ?? throw new InvalidOperationException("The override controller has no controller to override.");

    internal override AnimationClip? ResolveClip(string clipName)
    {
        if (_overrides.TryGetValue(clipName, out var o) && o != null) return o;
        return _base?.ResolveClip(clipName);
    }

    public int overridesCount => _base == null ? 0 : Definition.clips.Count;

    /// <summary>The override of the named original clip; setting null restores the original. Unknown names are ignored.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.TryGetValue(originalClipName, out var o) ? o : null;
        set
        {
            if (_base == null || Definition.ResolveClip(originalClipName) == null) return;
            _overrides[originalClipName] = value;
        }
    }

    public AnimationClip? this[AnimationClip originalClip]
    {
        get => this[originalClip.name];
        set => this[originalClip.name] = value;
    }

    /// <summary>Fills the list with (original clip, override or null) pairs in the controller's clip order.</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        overrides.Clear();
        if (_base == null) return;
        foreach (var clip in Definition.clips) overrides.Add(new(clip, this[clip.name]));
    }

    public void ApplyOverrides(IList<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        foreach (var (original, replacement) in overrides) this[original.name] = replacement;
    }
}
