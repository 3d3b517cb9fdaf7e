/*
 * Describes a running cross fade by its names, their hashes and its progress, all worked out once
 * in the constructor so that later changes to the layer do not show.
 */
namespace Snowline.Engine;

/// <summary>A snapshot of the cross fade a layer runs; all zero when it runs none.</summary>
public readonly struct AnimatorTransitionInfo
{
    /// <summary>
    /// Null in a default value, which AnimatorPlayback returns when no fade runs; the name checks
    /// then give false.
    /// </summary>
    readonly string? _name, _fullName, _userName;

    internal AnimatorTransitionInfo(string layerName, string from, string to, string? userName, float normalizedTime, float duration, bool anyState, bool fixedDuration)
    {
        _name = $"{from} -> {to}";
        _fullName = $"{layerName}.{from} -> {layerName}.{to}";
        _userName = userName;
        this.normalizedTime = normalizedTime;
        // In seconds when durationUnit is Fixed, otherwise a fraction of the source state's
        // length.
        this.duration = duration;
        this.anyState = anyState;
        durationUnit = fixedDuration ? DurationUnit.Fixed : DurationUnit.Normalized;
        nameHash = Animator.StringToHash(_name);
        fullPathHash = Animator.StringToHash(_fullName);
        // Stays 0 for a transition without a user name, as for one started by CrossFade.
        userNameHash = userName != null ? Animator.StringToHash(userName) : 0;
    }

    public enum DurationUnit { Fixed, Normalized }

    public float normalizedTime { get; }
    public float duration { get; }
    public bool anyState { get; }
    public DurationUnit durationUnit { get; }
    public int nameHash { get; }
    public int fullPathHash { get; }
    public int userNameHash { get; }

    /// <summary>True for "Source -> Destination" or "Layer.Source -> Layer.Destination".</summary>
    public bool IsName(string name) => _name != null && (name == _name || name == _fullName);

    public bool IsUserName(string name) => _userName != null && name == _userName;
}
