namespace Snowline.Engine;

/// <summary>
/// A move from one state to another. It fires when all conditions hold and, with
/// <c>hasExitTime</c>, once the source state's normalised time passes <c>exitTime</c>
/// (every loop for looping states when exitTime is below 1). The cross fade lasts
/// <c>duration</c> seconds, or that fraction of the source state when
/// <c>hasFixedDuration</c> is false; the destination starts at normalised <c>offset</c>.
/// </summary>
public sealed class AnimatorStateTransition
{
    /// <summary>Optional user name; the transition is always known as "Source -> Destination" too.</summary>
    public string? name;
    public string destinationState = "";
    public List<AnimatorCondition> conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration = 0.25f;
    public bool hasFixedDuration = true;
    public float offset;
    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;
}
