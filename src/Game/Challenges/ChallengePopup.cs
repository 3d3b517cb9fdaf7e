/*
 * Shows the static current challenge on a card that hides itself in Awake and appears through
 * Display. While active, Update copies the texts afresh each frame and moves the bar, so progress
 * made elsewhere shows up without an event. InGameChallengePopup replaces both Awake and Update
 * and reuses only FillContent and the fields.
 */
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace Challenges;

/// <summary>The challenge card of the end menus: title, goal, reward and a progress bar that fills smoothly.</summary>
public class ChallengePopup : MonoBehaviour
{
    public Text? title, description, reward, currentProgress, goal;
    public Image? progressBar;
    public float progressBarSmoothTime = 0.4f;
    public Animator? animator;
    /// <summary>
    /// SmoothDamp's speed, carried from one frame to the next; resetting it in mid-fill would make
    /// the bar jerk.
    /// </summary>
    public float progressBarVelocity;
    public bool isCompleted;
    /// <summary>Shown while <see cref="isCompleted"/> is set, for a card without its own animation.</summary>
    public GameObject? completedMark;

    protected override void Awake()
    {
        FillContent(ChallengeManager.CurrentChallenge);
        if (progressBar != null) progressBar.fillAmount = 0f;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        animator?.SetBool("isCompleted", isCompleted);
        if (completedMark != null && completedMark.activeSelf != isCompleted) completedMark.SetActive(isCompleted);
        FillContent(ChallengeManager.CurrentChallenge);
        UpdateCompletion();
    }

    public void Display() => gameObject.SetActive(true);

    public void FillContent(Challenge? challenge)
    {
        // Once a completed challenge has been let go there is none to read, and the card keeps its
        // last texts.
        if (challenge == null) return;
        if (title != null) title.text = challenge.title;
        if (description != null) description.text = challenge.FullDescription();
        if (reward != null) reward.text = MoneyFormatter.FormatWithoutCurrencySign(challenge.reward);
        if (goal != null) goal.text = string.Format("{0}", challenge.goal);
        if (currentProgress != null) currentProgress.text = string.Format("{0}", challenge.currentProgress);
    }

    public void UpdateCompletion()
    {
        var challenge = ChallengeManager.CurrentChallenge;
        if (challenge == null || progressBar == null) return;
        var first = GetComponentInChildren<Animator>(true);
        // The bar waits while the animator is in its Idle state; a card without an animator fills
        // at once.
        if (first != null && first.isInitialized && first.GetCurrentAnimatorStateInfo(0).IsName("Idle")) return;
        if (challenge.currentProgress >= challenge.goal)
        {
            progressBar.fillAmount = 1f;
            return;
        }
        // A goal of 0 is met at once above; the fraction is real-valued, not an integer division.
        float target = challenge.goal > 0 ? (float)challenge.currentProgress / challenge.goal : 1f;
        // With 3 of 12 done the bar eases towards 0.25. Unscaled time keeps it moving even when
        // the game's time scale is 0.
        progressBar.fillAmount = Mathf.SmoothDamp(progressBar.fillAmount, target, ref progressBarVelocity,
            progressBarSmoothTime, float.PositiveInfinity, Time.unscaledDeltaTime);
    }
}
