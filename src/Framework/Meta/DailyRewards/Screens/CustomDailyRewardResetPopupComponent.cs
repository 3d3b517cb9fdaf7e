/*
 * Cancel closes the popup and rejects its promise; Reset closes and resolves it only after the
 * controller succeeds, so a failed reset is logged and leaves it open.
 */
using Ondrix.Services.MetaGame.DailyRewards;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.DailyRewards;

/// <summary>Confirms a reset of a broken series.</summary>
public class CustomDailyRewardResetPopupComponent : PopupComponent
{
    public Button? CancelButton;
    public Button? ResetButton;

    protected override void Start()
    {
        CancelButton?.onClick.AddListener(Cancel);
        ResetButton?.onClick.AddListener(Reset);
    }

    public void Reset() => DailyRewardController.Reset().Done(Succeed, error => Debug.LogWarning(error.Message));
}
