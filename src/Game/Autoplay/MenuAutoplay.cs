using LevelDesign;
using Snowline.Engine;
using UI;
using UI.GameOver;
using UI.Upgrade;
using UI.WelcomeBack;

namespace Autoplay;

/// <summary>
/// Plays the menus for the autoplay mode as a player would: takes the welcome-back reward, buys every
/// upgrade it can afford, presses start once the menu accepts it, collects the earning at the end of
/// the race (the plain collect) and taps the roulette to stop it. Each collect is reported with the
/// race's special mode, its earning and the wallet after paying.
/// </summary>
public class MenuAutoplay : MonoBehaviour
{
    public sealed record Collected(string? Special, int Earning, int Money, int Level);

    public static bool Enabled { get; set; }

    /// <summary>Told after each end-of-race collect.</summary>
    public static Action<Collected>? OnCollected { get; set; }

    /// <summary>Real seconds the end menu stays on screen before the collect is pressed.</summary>
    public static float CollectDelay { get; set; } = 0.3f;

    private string? special;
    private bool pressedStart, pressedCollect;
    private float endSeen = -1f;

    protected override void Start()
    {
        special = LevelBuilder.IsSpecialLevel ? LevelBuilder.CurrentSpecialLevel.ToString() : null;
    }

    protected override void Update()
    {
        if (FindObjectOfType<Roulette>() is { spinning: true, stopping: false } roulette)
        {
            roulette.Stop();
            return;
        }
        if (FindObjectOfType<WelcomeBackScreen>() is { } welcome && welcome.gameObject.activeInHierarchy)
        {
            welcome.GetComponentInChildren<WelcomeBackCollectButton>()?.GetComponent<Snowline.Engine.UI.Button>()?.onClick.Invoke();
            return;
        }
        var start = FindObjectOfType<UI.StartMenu.StartMenu>();
        if (!pressedStart && start != null && start.gameObject.activeInHierarchy && start.CanStart())
        {
            BuyUpgrades();
            pressedStart = true;
            start.StartGame();
            return;
        }
        var director = FindObjectOfType<MenuDirector>();
        if (pressedCollect || director == null || !director.isGameOver) return;
        if (endSeen < 0f) endSeen = Time.unscaledTime;
        if (Time.unscaledTime - endSeen < CollectDelay) return;
        var collect = FindObjectOfType<CollectButton>();
        if (collect == null || !collect.gameObject.activeInHierarchy) return;
        pressedCollect = true;
        int level = LevelBuilder.CurrentLevelIndex;
        int earning = special == null ? MenuDirector.LastEarning : 0;
        collect.Press();
        OnCollected?.Invoke(new Collected(special, earning, (int)UpgradeMenu.Money, level));
    }

    /// <summary>Buys the cheapest affordable upgrade until none is affordable.</summary>
    private static void BuyUpgrades()
    {
        var menu = FindObjectOfType<UpgradeMenu>();
        if (menu == null) return;
        for (int guard = 0; guard < 20; guard++)
        {
            var buttons = FindObjectsOfType<UpgradeButton>()
                .Where(b => !b.isRewardedMode && UpgradeMenu.Money >= menu.GetUpgradePrice(b.upgrade))
                .OrderBy(b => menu.GetUpgradePrice(b.upgrade)).ToList();
            if (buttons.Count == 0) return;
            buttons[0].CoinButtonClick();
        }
    }
}
