using Ondrix.Services.MetaGame.Achievements.Ludic;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.UI.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Achievements;

/// <summary>
/// One achievement row: its name, the next step's progress bar and prize icon. A click opens the
/// claim popup on the step that is next at that moment. The row shows the step that was next when
/// it was built; rebuilding the list refreshes it.
/// </summary>
public class CustomAchievementComponent : AchievementComponent
{
    public Text? Name;
    public GameObject? ProgressBar;
    public Image? RewardIcon;

    private CustomAchievementPopupComponent? _achievementPopupComponent;

    public void Init(Achievement achievement, CustomAchievementPopupComponent? achievementPopupComponent)
    {
        Init(achievement);
        _achievementPopupComponent = achievementPopupComponent;
        AchievementThreshold? next = achievement.GetNextThreshold();
        if (Name != null)
            Name.text = achievement.Name ?? achievement.Id ?? "";
        // An achievement without steps has nothing to progress towards: no bar and no prize.
        if (ProgressBar != null)
        {
            ProgressBar.SetActive(next != null);
            if (next != null)
                ProgressBar.GetComponent<ProgressBarComponent>()?.Init(next);
        }

        if (next?.Prize == null || RewardIcon == null)
            return;
        Image icon = RewardIcon;
        next.Prize.GetShopProduct()
            .Then(product => product == null
                ? Promise<Sprite>.Rejected(new InvalidOperationException("No prize product"))
                : product.GetIcon())
            .Done(sprite => icon.sprite = sprite, _ => { });
    }

    protected override void Start()
    {
        Button button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (_achievementPopupComponent == null)
            throw new InvalidOperationException("The AchievementPopupComponent was not found on the popup game object");
        AchievementThreshold? next = Achievement?.GetNextThreshold();
        if (next == null)
            return;
        _achievementPopupComponent.Show(next).Done(() => Debug.Log("Calimed reward"), error => Debug.Log(error.Message));
    }
}
