using System.Collections;
using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

public static class AnimatorUtils
{
    /// <summary>Plays the state from its start and waits until it ends or another state replaces it.</summary>
    public static IEnumerator PlayAndWaitAnimationEnd(this Animator animator, string stateName, int layerIndex = 0)
    {
        animator.Play(stateName, layerIndex, 0f);
        yield return null;
        while (true)
        {
            var state = animator.GetCurrentAnimatorStateInfo(layerIndex);
            if (!state.IsName(stateName) || state.normalizedTime >= 1f)
                yield break;
            yield return null;
        }
    }
}
