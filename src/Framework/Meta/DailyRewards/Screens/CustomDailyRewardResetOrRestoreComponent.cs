using Snowline.Engine.UI;

namespace Ondrix.Template.DailyRewards;

/// <summary>The chooser of a broken series: reset it or restore it; a cancelled choice leaves the chooser open.</summary>
public class CustomDailyRewardResetOrRestoreComponent : PopupComponent
{
    public Button? ResetButton;
    public Button? RestoreButton;
    public CustomDailyRewardResetPopupComponent? ResetPopup;
    public CustomDailyRewardRestorePopupComponent? RestorePopup;

    protected override void Start()
    {
        ResetButton?.onClick.AddListener(() => ResetPopup?.Show().Done(Succeed, _ => { }));
        RestoreButton?.onClick.AddListener(() => RestorePopup?.Show().Done(Succeed, _ => { }));
    }
}
