/*
 * Keeps the displayed rows in step with the days returned by DailyRewardController. Init does the
 * first build and RefreshDailyRewardProductsList a later rebuild; both pass through BuildRows,
 * which calls InitProduct for each day. Subclasses decide when to call them and may override
 * InitProduct.
 */
using Ondrix.Services.MetaGame.DailyRewards.Model;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.DailyRewards.Ludic;

/// <summary>Base of a list that builds one row per day, in series order, from a row template.</summary>
public abstract class DailyRewardsContainerComponent : MonoBehaviour
{
    public GameObject? DailyRewardsContainer;
    public GameObject? DailyRewardPrefab;

    /// <summary>Clears the rows, then loads the days (checking the player in) and builds them.</summary>
    public IPromise Init()
    {
        // Thrown directly rather than through the promise, so callers need a try block as well as
        // a rejection handler.
        if (DailyRewardPrefab == null)
            throw new InvalidOperationException("Daily Rewards Prefab was not defined");
        // Clearing comes before loading, so a failed load leaves the list empty; the refresh
        // clears only after loading and keeps the old rows on failure.
        ClearRows();
        return GetDailyRewards().Then(days =>
        {
            BuildRows(days);
            return Promise.Resolved();
        });
    }

    public IPromise<List<DailyRewardProduct>> GetDailyRewards() => DailyRewardController.Get(false, true);

    public virtual void InitProduct(DailyRewardProduct dailyRewardProduct, int index)
    {
        // Relies on the prefab check in Init, so Init should run before any refresh.
        GameObject row = Instantiate(DailyRewardPrefab!, DailyRewardsContainer?.transform);
        row.SetActive(true);
        DailyRewardComponent component = row.GetComponent<DailyRewardComponent>()
            ?? throw new InvalidOperationException("The Daily Reward Prefab does not have a DailyRewardComponent script attached");
        component.Init(dailyRewardProduct, index);
    }

    /// <summary>Reloads the days, then replaces the rows.</summary>
    public virtual IPromise RefreshDailyRewardProductsList() =>
        DailyRewardController.Get(true, true).Then(days =>
        {
            ClearRows();
            BuildRows(days);
            return Promise.Resolved();
        });

    private void BuildRows(List<DailyRewardProduct> days)
    {
        // Rows are numbered from 1: the day at list position 0 is shown as day 1.
        for (int i = 0; i < days.Count; i++)
            InitProduct(days[i], i + 1);
    }

    private void ClearRows()
    {
        if (DailyRewardsContainer == null)
            return;
        foreach (GameObject child in DailyRewardsContainer.GetChildren())
            Destroy(child);
    }
}
