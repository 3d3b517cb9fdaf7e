using Services;
using Snowline.Engine;
using UI.Upgrade;

namespace UI.WelcomeBack;

/// <summary>
/// Money for time away: one full race at the current level, without rank bonus, per hour away,
/// counted from 1 up to 6 hours. Every start of the game scene that offers nothing restarts the clock.
/// </summary>
public class WelcomeBackScreen : MonoBehaviour
{
    public const string LastCollectedKey = "LastCollectedTime";
    public float minimumHoursBeforeReward = 1f;
    public float maximumCumulativeHours = 6f;
    public UpgradeMenu? upgradeMenu;

    /// <summary>The reward offered at this start, or 0 when nothing is offered.</summary>
    public int OfferedReward { get; private set; }

    public static DateTime LastCollectedTime
    {
        get => GameData.Get(LastCollectedKey, DateTime.MinValue);
        set => GameData.Set(LastCollectedKey, value);
    }

    public static bool IsFirstRun => LastCollectedTime == DateTime.MinValue;

    protected override void Awake()
    {
        var tuning = EconomyTuning.Shipped;
        minimumHoursBeforeReward = tuning.minimumHoursBeforeReward;
        maximumCumulativeHours = tuning.maximumCumulativeHours;
    }

    protected override void Start()
    {
        if (IsFirstRun)
        {
            LastCollectedTime = Clock.Now;
            CancelWelcomeBack();
            return;
        }
        float hours = (float)(Clock.Now - LastCollectedTime).TotalHours;
        // A clock set back gives negative hours: nothing is offered, as for a short absence.
        if (!(hours >= minimumHoursBeforeReward))
        {
            CancelWelcomeBack();
            return;
        }
        upgradeMenu ??= FindObjectOfType<UpgradeMenu>(true);
        SetupButtons(ComputeReward(hours));
    }

    public int ComputeReward(float hours)
    {
        int perHour = upgradeMenu != null ? upgradeMenu.ComputeEarning(1f, 5, true) : 0;
        return (int)(Math.Clamp(hours, minimumHoursBeforeReward, maximumCumulativeHours) * perHour);
    }

    public void SetupButtons(int reward)
    {
        OfferedReward = reward;
        gameObject.SetActive(true);
        if (upgradeMenu == null) return;
        GetComponentInChildren<WelcomeBackCollectButton>(true)?.SetReward(reward, upgradeMenu);
        GetComponentInChildren<WelcomeBackRewardedCollectButton>(true)?.SetReward(reward * 2, upgradeMenu);
        GetComponentInChildren<WelcomeBackAmountDisplay>(true)?.SetReward(reward);
    }

    public void CancelWelcomeBack()
    {
        LastCollectedTime = Clock.Now;
        OfferedReward = 0;
        gameObject.SetActive(false);
    }

    public void OnCollected()
    {
        LastCollectedTime = Clock.Now;
        gameObject.SetActive(false);
    }
}
