using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements.Ludic;

/// <summary>Base of a list that builds one row per achievement, in catalogue order, from a row template.</summary>
public abstract class AchievementsContainerComponent : MonoBehaviour
{
    public GameObject? AchievementsContainer;
    public GameObject? AchievementPrefab;

    public abstract IPromise<AchievementsCatalogue> GetAchievements();

    /// <summary>Clears the rows and builds them again, so a second call refreshes the list.</summary>
    public void Init()
    {
        if (AchievementPrefab == null)
            throw new InvalidOperationException("Achievements Prefab was not defined");
        if (AchievementsContainer != null)
        {
            foreach (GameObject child in AchievementsContainer.GetChildren())
                Destroy(child);
        }

        GetAchievements().Done(catalogue =>
        {
            foreach (Achievement achievement in catalogue.Achievements.Values.ToList())
                InitProduct(achievement);
        }, error => Debug.LogWarning("The achievements could not be loaded: " + error.Message));
    }

    public virtual void InitProduct(Achievement achievement) => CreateRow<AchievementComponent>().Init(achievement);

    /// <summary>A copy of the row template under the container, with its row component.</summary>
    protected T CreateRow<T>() where T : AchievementComponent
    {
        GameObject row = Instantiate(AchievementPrefab!, AchievementsContainer?.transform);
        row.SetActive(true);
        return row.GetComponent<T>() ?? throw new InvalidOperationException(
            "The Achievement Prefab does not have a AchievementComponent script attached");
    }
}
