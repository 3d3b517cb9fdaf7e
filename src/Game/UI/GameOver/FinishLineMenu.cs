using Challenges;
using Snowline.Engine;

namespace UI.GameOver;

/// <summary>The menu after a win: the leaderboard with the player's row highlighted, then the challenge card.</summary>
public class FinishLineMenu : MonoBehaviour
{
    public int rank;
    public ChallengePopup? popup;
    public List<Animator> rankingAnimator = [];
    public static readonly int Highlight = Animator.StringToHash("highlight");

    protected override void Update()
    {
        if (rankingAnimator.Count == 0) return;
        rankingAnimator[Math.Clamp(rank - 1, 0, rankingAnimator.Count - 1)]?.SetTrigger(Highlight);
    }

    /// <summary>Called by the menu's own animation once it has come in.</summary>
    public void AnimationTrigger() => popup?.Display();
}
