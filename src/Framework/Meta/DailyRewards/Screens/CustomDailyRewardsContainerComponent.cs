using Ondrix;
using Ondrix.Services.MetaGame.DailyRewards;
using Ondrix.Services.MetaGame.DailyRewards.Ludic;
using Snowline.Engine;

namespace Ondrix.Template.DailyRewards;

/// <summary>
/// The ready-made daily-reward screen. Opening it starts the framework, builds the rows (which
/// checks the player in) and then asks for what blocks the series: an unclaimed last day opens
/// the claim-all popup, a broken series the reset-or-restore chooser.
/// </summary>
public class CustomDailyRewardsContainerComponent : DailyRewardsContainerComponent
{
    public CustomDailyRewardResetOrRestoreComponent? ResetOrRestoreContainer;
    public CustomDailyRewardClaimAllPopupComponent? ClaimAllPopup;

    // The framework's start fails in this offline build; the screen goes on either way.
    protected override void Start() => SDK.Init().Done(_ => Open(), _ => Open());

    private void Open()
    {
        IPromise rows;
        try
        {
            rows = Init();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
            return;
        }

        // The flags are read once the rows are built, so that they include today's check-in.
        rows.Done(AskForBlocker, error =>
        {
            Debug.LogWarning(error.Message);
            AskForBlocker();
        });
    }

    private void AskForBlocker()
    {
        if (DailyRewardController.ShouldClaim())
        {
            DailyRewardController.NeedToClaim().Done(needed =>
            {
                if (needed && ClaimAllPopup != null)
                    ClaimAllPopup.Show().Done(() => Refresh(), _ => { });
            }, error => Debug.LogWarning(error.Message));
        }
        else if (DailyRewardController.ShouldRestore() && ResetOrRestoreContainer != null)
        {
            ResetOrRestoreContainer.Show().Done(() => Refresh(), _ => { });
        }
    }

    private void Refresh() => RefreshDailyRewardProductsList().Done(() => { }, error => Debug.LogWarning(error.Message));
}
