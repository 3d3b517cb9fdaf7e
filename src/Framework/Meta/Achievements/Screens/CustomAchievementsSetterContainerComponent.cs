/*
 * Builds a list with one setter row per achievement of the catalogue. Init, run from Start,
 * empties the container, loads the catalogue and passes each achievement to InitProduct, which
 * copies the prefab and hands the achievement to the copy's setter component. Rows appear only
 * once the load resolves; a failed load logs a warning and adds none.
 */
using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Template.Achievements;

/// <summary>A test tool: one row per achievement to set its value by hand.</summary>
public class CustomAchievementsSetterContainerComponent : MonoBehaviour
{
    public GameObject? AchievementSettersContainer;
    public GameObject? AchievementSetterPrefab;

    protected override void Start() => Init();

    public void Init()
    {
        if (AchievementSetterPrefab == null)
            throw new InvalidOperationException("Achievement Setter Prefab was not defined");
        // Rows of an earlier Init go first, otherwise a second call would list each achievement
        // twice.
        if (AchievementSettersContainer != null)
        {
            foreach (GameObject child in AchievementSettersContainer.GetChildren())
                Destroy(child);
        }

        GetAchievements().Done(catalogue =>
        {
            foreach (Achievement achievement in catalogue.Achievements.Values.ToList())
                InitProduct(achievement);
        }, error => Debug.LogWarning("The achievements could not be loaded: " + error.Message));
    }

    public IPromise<AchievementsCatalogue> GetAchievements() => AchievementsController.GetAll();

    public void InitProduct(Achievement achievement)
    {
        GameObject row = Instantiate(AchievementSetterPrefab!, AchievementSettersContainer?.transform);
        // Switching the copy on lets the prefab itself stay inactive as a hidden template.
        row.SetActive(true);
        CustomAchievementSetterComponent setter = row.GetComponent<CustomAchievementSetterComponent>()
            ?? throw new InvalidOperationException(
                "The Achivement Setter Prefab does not have a CustomAchievementSetterComponent script attached");
        setter.Init(achievement);
    }
}
