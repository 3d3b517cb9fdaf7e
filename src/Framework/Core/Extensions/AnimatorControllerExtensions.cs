/*
 * Each replacement reads the controller's current pairs into a list, edits that list and hands it
 * back through ApplyOverrides. Until that last call the controller is not given the edits. Clips
 * are matched by the source clip's name, not by the name of the override.
 */
using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

/// <summary>Swapping the clips of an animation controller through an override controller.</summary>
public static class AnimatorControllerExtensions
{
    /// <summary>(source clip, override clip) pairs, readable and writable by the source clip's name.</summary>
    public class AnimationClipOverrides : List<KeyValuePair<AnimationClip, AnimationClip?>>
    {
        public AnimationClipOverrides(int capacity) : base(capacity) { }

        public AnimationClip? this[string name]
        {
            // Null means either that no source clip has this name or that its pair holds no
            // override.
            get
            {
                int i = FindIndex(pair => pair.Key.name == name);
                return i < 0 ? null : this[i].Value;
            }
            set
            {
                // Only the first pair with this name is changed, and an unknown name is ignored,
                // so the list never grows here. The pair is rebuilt because KeyValuePair is
                // immutable.
                int i = FindIndex(pair => pair.Key.name == name);
                if (i >= 0)
                    this[i] = new(this[i].Key, value);
            }
        }
    }

    public static AnimatorOverrideController GetOverrideController(this RuntimeAnimatorController controller) => new(controller);

    public static void ReplaceAnimationBy(this AnimatorOverrideController overrideController, string name, AnimationClip clip) =>
        ReplaceAllAnimationsBy(overrideController, new List<(string, AnimationClip)> { (name, clip) });

    /// <summary>
    /// Puts the same clip over every source clip.
    /// </summary>
    public static void ReplaceAllAnimationsBy(this AnimatorOverrideController overrideController, AnimationClip clip)
    {
        var overrides = Read(overrideController);
        for (int i = 0; i < overrides.Count; i++)
            overrides[i] = new(overrides[i].Key, clip);
        overrideController.ApplyOverrides(overrides);
    }

    public static void ReplaceAllAnimationsBy(this AnimatorOverrideController overrideController, List<(string name, AnimationClip clip)> clips)
    {
        var overrides = Read(overrideController);
        // When a name occurs twice in clips, the later entry wins.
        foreach (var (name, clip) in clips)
            overrides[name] = clip;
        overrideController.ApplyOverrides(overrides);
    }

    static AnimationClipOverrides Read(AnimatorOverrideController overrideController)
    {
        var overrides = new AnimationClipOverrides(overrideController.overridesCount);
        overrideController.GetOverrides(overrides);
        return overrides;
    }
}
