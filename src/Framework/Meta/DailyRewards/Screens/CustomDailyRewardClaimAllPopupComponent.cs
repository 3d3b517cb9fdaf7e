using Ondrix.Services.MetaGame.DailyRewards;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.DailyRewards;

/// <summary>Claims every pending day; a failed claim leaves the popup open.</summary>
public class CustomDailyRewardClaimAllPopupComponent : PopupComponent
{
    public Button? ClaimAllButton;

    protected override void Start() => ClaimAllButton?.onClick.AddListener(ClaimAll);

    public void ClaimAll() =>
        DailyRewardController.ClaimAll().Done(_ => Succeed(), error => Debug.LogWarning(error.Message));
}
