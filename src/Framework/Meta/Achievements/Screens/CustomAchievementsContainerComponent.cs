using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Ludic;
using Ondrix.Services.MetaGame.Achievements.Model;
using Snowline.Engine;

namespace Ondrix.Template.Achievements;

/// <summary>The ready-made achievements list: rows with the next step's progress and prize, and a claim popup.</summary>
public class CustomAchievementsContainerComponent : AchievementsContainerComponent
{
    public CustomAchievementPopupComponent? Popup;

    protected override void Start() => Init();

    public override IPromise<AchievementsCatalogue> GetAchievements() => AchievementsController.GetAll();

    public override void InitProduct(Achievement achievement) => CreateRow<CustomAchievementComponent>().Init(achievement, Popup);
}
