namespace Snowline.Engine;

/// <summary>What an <see cref="Animator"/> plays: a controller, or overrides of one.</summary>
public abstract class RuntimeAnimatorController : ISharedAsset
{
    public string name = "";

    /// <summary>The controller whose layers, states and parameters apply.</summary>
    internal abstract AnimatorController Definition { get; }

    /// <summary>The clip to play for a clip name, after overrides.</summary>
    internal abstract AnimationClip? ResolveClip(string clipName);

    /// <summary>Every clip the states refer to, after overrides, each once.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var result = new List<AnimationClip>();
            foreach (var clip in Definition.clips)
            {
                var resolved = ResolveClip(clip.name);
                if (resolved != null && !result.Contains(resolved)) result.Add(resolved);
            }
            return result.ToArray();
        }
    }
}
