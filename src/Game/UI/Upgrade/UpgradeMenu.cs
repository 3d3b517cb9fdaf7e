using System.Collections;
using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;

namespace UI.Upgrade;

/// <summary>
/// The upgrade screen before the race: it owns the saved wallet and upgrade levels, pays what races,
/// challenges and the welcome-back reward earn, sells the three upgrades and applies them to the
/// racers once, when the race starts.
/// </summary>
public class UpgradeMenu : MonoBehaviour
{
    /// <summary>The upgrades; their names make the save keys ("upgrade_Speed_level").</summary>
    public enum Upgrade
    {
        Speed = 0,
        Boost = 1,
        Earning = 2,
    }

    public AnimationCurve? upgradePrice;
    public AnimationCurve? upgradeEffect;
    public AnimationCurve? rewardCurve;
    public Animator? walletAnimator;
    public float minSpeed, maxSpeed;
    public ParticleSystem? moneyRain;
    public bool isQuitting;

    /// <summary>The highest current price of the three upgrades, as of the last start after a collect.</summary>
    public static int maxUpgradePrice;

    /// <summary>
    /// The wallet in whole units, kept as the saved int: a float would lose units above 2^24
    /// (16,777,217 + 1 would read 16,777,216).
    /// </summary>
    public static int Money
    {
        get => GameData.Get("money", 0);
        set => GameData.Set("money", value);
    }

    /// <summary>Adds to the wallet, which stops at the largest amount it can hold rather than wrapping.</summary>
    public static void AddMoney(int amount) => Money = (int)Math.Clamp((long)Money + amount, 0L, int.MaxValue);

    public static bool HasCollectedMoney
    {
        get => GameData.Get("hasCollectedMoney", false);
        set => GameData.Set("hasCollectedMoney", value);
    }

    private AnimationCurve PriceCurve => upgradePrice ??= EconomyTuning.Shipped.upgradePrice;
    private AnimationCurve EffectCurve => upgradeEffect ??= EconomyTuning.Shipped.upgradeEffect;
    private AnimationCurve RewardCurve => rewardCurve ??= EconomyTuning.Shipped.rewardCurve;

    protected override void Awake()
    {
        var tuning = EconomyTuning.Shipped;
        if (minSpeed == 0f && maxSpeed == 0f) (minSpeed, maxSpeed) = (tuning.minSpeed, tuning.maxSpeed);
    }

    protected override void Start()
    {
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, GameStart);
        if (HasCollectedMoney)
        {
            MoneyChanged();
            if (moneyRain != null) moneyRain.Play();
            HasCollectedMoney = false;
            UpdateMaxUpgradePrice();
        }
    }

    public int GetUpgradeLevel(Upgrade type) => GameData.Get(LevelKey(type), 0);

    public void SetUpgradeLevel(Upgrade type, int value) => GameData.Set(LevelKey(type), value);

    private static string LevelKey(Upgrade type) => string.Format("upgrade_{0}_level", type);

    public int GetUpgradePrice(Upgrade type) => (int)PriceCurve.Evaluate(GetUpgradeLevel(type));

    public bool IsPurchasable(Upgrade type) => Money >= GetUpgradePrice(type);

    public bool CanPurchaseAnyUpgrade() => Enum.GetValues<Upgrade>().Any(IsPurchasable);

    public float GetUpgradeEffect(Upgrade type) => EffectCurve.Evaluate(GetUpgradeLevel(type));

    /// <summary>Buys one level; the caller has checked the balance (the buy button is not interactable otherwise).</summary>
    public void PurchaseUpgrade(Upgrade upgrade, bool forFree)
    {
        int level = GetUpgradeLevel(upgrade);
        int price = GetUpgradePrice(upgrade);
        if (!forFree) Money -= price;
        SetUpgradeLevel(upgrade, level + 1);
        gameObject.BroadcastMessage("RefreshDisplay", null, SendMessageOptions.DontRequireReceiver);
        GameAnalytics.SendEvent(string.Format("upgrade:{0}:{1}", upgrade, level + 1));
        EventListenerCenter.Default.Trigger(GameEventNames.UpgradeBought, level + 1);
    }

    /// <summary>The player's top speed: linear from minSpeed to maxSpeed as the effect goes from the curve's first to its last key.</summary>
    public float ComputeSpeedChange()
    {
        var keys = EffectCurve.keys;
        float e = GetUpgradeEffect(Upgrade.Speed);
        float k0 = keys[0].value, kN = keys[^1].value;
        // A flat effect curve has no range to move along: the speed stays at its minimum.
        if (kN == k0) return minSpeed;
        return minSpeed + (e - k0) / (kN - k0) * (maxSpeed - minSpeed);
    }

    public void ApplyUpgrade()
    {
        float boost = GetUpgradeEffect(Upgrade.Boost);
        float speed = GetUpgradeEffect(Upgrade.Speed);
        var player = Snowboarder.Player;
        if (player != null) player.ForwardMaximumSpeed = ComputeSpeedChange();
        var coordinator = FindObjectOfType<HiveMind>();
        if (coordinator != null && speed != 0f) coordinator.bonusSpeedAfterCheating /= speed;
        if (player != null) player.BoosterDuration *= boost;
    }

    /// <summary>
    /// The earning of a regular race: the reward curve at the level, cut by the progress below 90 %,
    /// multiplied by the rank on a win (x10, x5, x2) and by the earning upgrade, truncated.
    /// </summary>
    public int ComputeEarning(float raceProgress, int rank, bool isVictory)
    {
        float earning = RewardCurve.Evaluate(LevelBuilder.CurrentLevelIndex);
        if (raceProgress < 0.9f) earning *= raceProgress;
        if (isVictory)
            earning *= rank switch { 1 => 10f, 2 => 5f, 3 => 2f, _ => 1f };
        earning *= GetUpgradeEffect(Upgrade.Earning);
        return (int)earning;
    }

    public void MoneyChanged()
    {
        if (walletAnimator != null && walletAnimator.gameObject.activeInHierarchy) walletAnimator.Play("MoneyEarn", 0, 0f);
    }

    public void PrivateCollect(int amount)
    {
        MoneyChanged();
        if (moneyRain != null) moneyRain.Play();
        AddMoney(amount);
    }

    public void Collect(int amount)
    {
        PrivateCollect(amount);
        if (isActiveAndEnabled) gameObject.BroadcastMessage("RefreshDisplay", null, SendMessageOptions.DontRequireReceiver);
    }

    public void CollectMoney(int amount) => PrivateCollect(amount);

    /// <summary>Pays without a menu (the loot-box scene has none).</summary>
    public static void StaticCollect(int amount)
    {
        AddMoney(amount);
        HasCollectedMoney = true;
    }

    public void UpdateMaxUpgradePrice() =>
        maxUpgradePrice = Enum.GetValues<Upgrade>().Max(GetUpgradePrice);

    public void GameStart(bool _)
    {
        if (isQuitting) return;
        // The rain belongs to the menu: it leaves with it rather than falling over the race.
        moneyRain?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        StartCoroutine(Hide());
        isQuitting = true;
        ApplyUpgrade();
    }

    public IEnumerator Hide()
    {
        var animator = GetComponent<Animator>();
        if (animator != null && animator.isInitialized)
        {
            animator.Play("Start", 0, 0f);
            yield return null;
            while (animator.GetCurrentAnimatorStateInfo(0).IsName("Start") && animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f)
                yield return null;
        }
        gameObject.SetActive(false);
    }
}
