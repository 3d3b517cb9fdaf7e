using Services;
using Snowline.Engine;

namespace UI.Upgrade;

/// <summary>
/// The first-upgrade hint: shown once, the first time the speed upgrade is affordable. It counts as
/// played only once it has been on screen, so a menu left at once (a race started on the same frame)
/// shows it again next time.
/// </summary>
public class TutorialTrigger : MonoBehaviour
{
    public const string PlayedKey = "IsTutorialPlayed";
    public Animator? animator;
    private int framesShown = -1;

    protected override void Start()
    {
        var menu = GetComponentInParent<UpgradeMenu>(true);
        if (menu != null && animator != null && UpgradeMenu.Money >= menu.GetUpgradePrice(UpgradeMenu.Upgrade.Speed) && !GameData.Get(PlayedKey, false))
        {
            animator.enabled = true;
            animator.Play("show");
            framesShown = 0;
        }
        else enabled = false;
    }

    // After the frame's drawing has had a chance: the hint was on screen for a whole frame.
    protected override void LateUpdate()
    {
        if (framesShown < 0 || animator == null) return;
        if (!animator.isActiveAndEnabled || !animator.GetCurrentAnimatorStateInfo(0).IsName("show")) return;
        if (++framesShown < 2) return;
        GameData.Set(PlayedKey, true);
        framesShown = -1;
        enabled = false;
    }

    public void OnMoneyChanged()
    {
        if (animator == null) return;
        animator.enabled = true;
        animator.Play("hide");
    }
}
