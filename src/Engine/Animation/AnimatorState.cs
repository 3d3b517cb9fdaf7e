namespace Snowline.Engine;

/// <summary>A named state of a layer: the clip (or blend of clips) it plays and the ways out of it.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public string tag = "";
    /// <summary>Name of the clip it plays; none for an empty state (which lasts one second).</summary>
    public string? motion;
    /// <summary>Plays a blend of clips driven by parameters instead of one clip.</summary>
    public BlendTree? blendTree;
    public float speed = 1f;
    /// <summary>A float parameter that multiplies <c>speed</c>.</summary>
    public string? speedParameter;
    public float cycleOffset;
    public List<AnimatorStateTransition> transitions = [];
}
