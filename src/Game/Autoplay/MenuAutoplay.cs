using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI;
using UI.GameOver;
using UI.Upgrade;
using UI.WelcomeBack;

namespace Autoplay;

/// <summary>
/// Plays the menus for the autoplay mode as a player would: takes the welcome-back reward, buys the
/// upgrades it can afford and presses start once the menu accepts it, collects the earning at the end
/// of the race with the plain collect, and taps the roulette to stop it. The race's report is
/// completed with the special mode, the earning and the wallet after the collect.
/// </summary>
public class MenuAutoplay : MonoBehaviour
{
    /// <summary>The computer player of the run (its attachment hands itself over).</summary>
    internal AutoplayAttachment run = null!;

    private string? special;
    private float endSeen = -1f;

    protected override void Start() =>
        special = LevelBuilder.IsSpecialLevel ? LevelBuilder.CurrentSpecialLevel.ToString() : null;

    /// <summary>
    /// Starts the race: through the start menu when the scene has one (false until the menu accepts
    /// the tap), else by announcing "gamestart" at once.
    /// </summary>
    public static bool StartRace()
    {
        var start = FindObjectOfType<UI.StartMenu.StartMenu>();
        if (!Services.RunSettings.Current.Autoplay || start == null || !start.gameObject.activeInHierarchy)
        {
            EventListenerCenter.Default.Trigger(GameEventNames.GameStart, true);
            return true;
        }
        if (FindObjectOfType<WelcomeBackScreen>() is { } welcome && welcome.gameObject.activeInHierarchy) return false;
        if (!start.CanStart()) return false;
        BuyUpgrades();
        start.StartGame();
        return true;
    }

    /// <summary>
    /// After a race: with the menus, the report waits for the collect (the menus then change the scene
    /// themselves); without them it goes out at once and the game scene is loaded again.
    /// </summary>
    public static void AfterRace(AutoplayAttachment run, RaceReport report, Action<RaceReport> send, Action done)
    {
        if (Services.RunSettings.Current.Autoplay && FindObjectOfType<MenuDirector>() != null)
        {
            run.PendingCollect = (report, send, done);
            return;
        }
        send(report);
        done();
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
            welcome.GetComponentInChildren<WelcomeBackCollectButton>()?.GetComponent<Button>()?.onClick.Invoke();
            return;
        }
        if (run.PendingCollect is not { } race) return;
        var director = FindObjectOfType<MenuDirector>();
        if (director == null || !director.isGameOver) return;
        if (endSeen < 0f) endSeen = Time.unscaledTime;
        if (Time.unscaledTime - endSeen < run.CollectDelay) return;
        var collect = FindObjectOfType<CollectButton>();
        if (collect == null) return;
        run.PendingCollect = null;
        int earning = special == null ? MenuDirector.LastEarning : 0;
        collect.Press();
        race.Send(race.Report with { Special = special, Earning = earning, Money = UpgradeMenu.Money });
        race.Done();
    }

    /// <summary>Buys the cheapest affordable upgrade until none is affordable.</summary>
    private static void BuyUpgrades()
    {
        var menu = FindObjectOfType<UpgradeMenu>();
        if (menu == null) return;
        for (int guard = 0; guard < 50; guard++)
        {
            var affordable = FindObjectsOfType<UpgradeButton>()
                .Where(b => UpgradeMenu.Money >= menu.GetUpgradePrice(b.upgrade))
                .OrderBy(b => menu.GetUpgradePrice(b.upgrade)).FirstOrDefault();
            if (affordable == null) return;
            affordable.CoinButtonClick();
        }
    }
}
