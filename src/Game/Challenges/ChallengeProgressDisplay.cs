/*
 * Copies the current challenge into the panel once, in Start, so later progress does not show on a
 * panel already started.
 */
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace Challenges;

/// <summary>The challenge panel of the upgrade window.</summary>
public class ChallengeProgressDisplay : MonoBehaviour
{
    public Text? title, description, reward, currentProgress, goal;
    public Image? progressBar;

    protected override void Start()
    {
        var c = ChallengeManager.CurrentChallenge;
        // With no challenge running, the texts and the bar stay as the scene set them.
        if (c == null) return;
        if (title != null) title.text = c.title;
        if (description != null) description.text = c.FullDescription();
        if (reward != null) reward.text = MoneyFormatter.FormatWithoutCurrencySign(c.reward);
        if (goal != null) goal.text = string.Format("{0}", c.goal);
        if (currentProgress != null) currentProgress.text = string.Format("{0}", c.currentProgress);
        // Set directly, without easing: 3 of 12 gives 0.25, and a goal of 0 counts as full rather
        // than dividing by zero.
        if (progressBar != null) progressBar.fillAmount = c.goal > 0 ? (float)c.currentProgress / c.goal : 1f;
    }
}
