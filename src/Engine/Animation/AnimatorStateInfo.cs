namespace Snowline.Engine;

/// <summary>A snapshot of the state a layer plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string layerName, AnimatorState state, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        Name = state.name;
        FullPath = layerName + "." + state.name;
        Tag = state.tag;
        shortNameHash = Animator.StringToHash(state.name);
        fullPathHash = Animator.StringToHash(FullPath);
        tagHash = Animator.StringToHash(state.tag);
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    internal string Name { get; }
    internal string FullPath { get; }
    internal string Tag { get; }

    /// <summary>Whole loops in the integer part, progress through the current one in the fraction.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one pass through the state at its own speed.</summary>
    public float length { get; }
    public float speed { get; }
    public float speedMultiplier { get; }
    public bool loop { get; }
    public int shortNameHash { get; }
    public int fullPathHash { get; }
    public int nameHash => fullPathHash;
    public int tagHash { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name) => name == Name || name == FullPath;

    public bool IsTag(string tag) => tag == Tag;
}
