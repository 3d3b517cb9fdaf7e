using Challenges;
using Snowline.Engine;

namespace UI.GameOver;

/// <summary>The menu after a fall.</summary>
public class FallMenu : MonoBehaviour
{
    public ChallengePopup? popup;

    /// <summary>Called by the menu's own animation once it has come in.</summary>
    public void AnimationTrigger() => popup?.Display();
}
