/*
 * Shows one step and reports how the popup ended through a promise. Show has to come first, as it
 * stores the step and the promise that Claim and Close later settle. Both settle it only while it
 * is pending, so closing after a successful claim rejects nothing. A failed claim leaves the popup
 * open and the promise pending, so the player can try again or close.
 */
using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Achievements;

/// <summary>
/// The claim popup of one step. Its promise resolves once the prize was claimed and is rejected
/// with "User Cancelled" when the popup is closed.
/// </summary>
public class CustomAchievementPopupComponent : MonoBehaviour
{
    public Text? Title;
    public Text? Description;
    public Image? RewardIcon;
    public Button? CloseButton;
    public Button? ClaimButton;

    public AchievementThreshold? AchievementThreshold;
    private Promise? _claimPromise;
    private bool _claiming;

    public IPromise Show(AchievementThreshold achievementThreshold)
    {
        _claimPromise = new Promise();
        AchievementThreshold = achievementThreshold;
        if (Title != null)
            Title.text = achievementThreshold.Achievement?.Name ?? "";
        if (Description != null)
            Description.text = achievementThreshold.Description ?? "";
        if (achievementThreshold.Prize != null && RewardIcon != null)
        {
            Image icon = RewardIcon;
            // The icon arrives later and is optional: a missing product or failed load leaves the
            // former sprite, and the popup opens regardless.
            achievementThreshold.Prize.GetShopProduct()
                .Then(product => product == null
                    ? Promise<Sprite>.Rejected(new InvalidOperationException("No prize product"))
                    : product.GetIcon())
                .Done(sprite => icon.sprite = sprite, _ => { });
        }

        gameObject.SetActive(true);
        return _claimPromise;
    }

    protected override void Start()
    {
        CloseButton?.onClick.AddListener(Close);
        ClaimButton?.onClick.AddListener(Claim);
    }

    public void Close()
    {
        gameObject.SetActive(false);
        if (_claimPromise is { State: PromiseState.Pending } pending)
            pending.Reject(new OperationCanceledException("User Cancelled"));
    }

    /// <summary>Only a step reached and holding a server proof can be claimed; a second tap while claiming does nothing.</summary>
    public void Claim()
    {
        AchievementThreshold? threshold = AchievementThreshold;
        if (threshold == null || !threshold.IsComplete || threshold.Achievement?.Id == null || _claiming)
            return;
        _claiming = true;
        // Kept locally because another Show can replace the field while the request runs; the
        // answer then settles the promise that belonged to this claim.
        Promise? held = _claimPromise;
        AchievementsController.ClaimReward(threshold.Achievement.Id, CURRENCY.NONE).Done(_ =>
        {
            _claiming = false;
            gameObject.SetActive(false);
            if (held is { State: PromiseState.Pending })
                held.Resolve();
        }, error =>
        {
            // Must be cleared on failure as well, or every later tap would be ignored.
            _claiming = false;
            Debug.LogWarning(error.Message);
        });
    }
}
