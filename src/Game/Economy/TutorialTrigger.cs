/*
 * Start decides once whether to show the hint, and OnMoneyChanged plays it away.
 */
using Services;
using Snowline.Engine;

namespace UI.Upgrade;

/// <summary>The first-upgrade hint: shown once, the first time the speed upgrade is affordable.</summary>
public class TutorialTrigger : MonoBehaviour
{
    public Animator? animator;

    protected override void Start()
    {
        var menu = GetComponentInParent<UpgradeMenu>(true);
        if (menu != null && UpgradeMenu.Money >= menu.GetUpgradePrice(UpgradeMenu.Upgrade.Speed) && !GameData.Get("IsTutorialPlayed", false))
        {
            // Saved before the animator check, so the hint counts as played even without an
            // animator.
            GameData.Set("IsTutorialPlayed", true);
            if (animator != null)
            {
                animator.enabled = true;
                animator.Play("show");
            }
        }
        else enabled = false;
    }

    public void OnMoneyChanged()
    {
        if (animator == null) return;
        // Start may have left the animator disabled, so it is enabled before the hide state plays.
        animator.enabled = true;
        animator.Play("hide");
    }
}
