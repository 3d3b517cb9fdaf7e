using System.Numerics;
using Gameplay;
using LevelDesign;
using LootBoxes;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using UI;
using UI.GameOver;
using UI.Upgrade;
using UI.WelcomeBack;

namespace Autoplay;

/// <summary>
/// Plays the screens for the autoplay mode as a player would, pressing what it sees where it is on
/// the screen: it answers the consent popup, closes every ad card once its X shows, takes the
/// welcome-back reward, buys the upgrades it can afford and presses the start menu's free area
/// once the race driver is ready, collects the earning with the plain collect, stops the roulette
/// and opens and leaves the loot box. Nothing is pressed under an open popup or card: what is on
/// top is answered first. The race's report is completed with the special mode, the earning and the
/// wallet after the collect.
/// </summary>
public class MenuAutoplay : MonoBehaviour
{
    /// <summary>The computer player of the run (its attachment hands itself over).</summary>
    internal AutoplayAttachment run = null!;

    private string? special;
    private float endSeen = -1f;
    private bool buying = true;
    private float moneyBeforeBuy = -1f;
    private CollectButton? pressedCollect;

    private ScreenPresser Finger => run.Finger;

    protected override void Start() =>
        special = LevelBuilder.IsSpecialLevel ? LevelBuilder.CurrentSpecialLevel.ToString() : null;

    /// <summary>
    /// Starts a race in a scene without a start menu (or without the menus' autoplay) by announcing
    /// "gamestart" at once; false when a start menu is there to be pressed instead.
    /// </summary>
    public static bool StartRaceWithoutMenu()
    {
        var start = FindObjectOfType<UI.StartMenu.StartMenu>();
        if (Services.RunSettings.Current.Autoplay && start != null && start.gameObject.activeInHierarchy) return false;
        EventListenerCenter.Default.Trigger(GameEventNames.GameStart, true);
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
        SendCollectedReport();
        if (!Finger.Ready) return;
        if (AnswerPopups(Finger)) return;
        if (FindObjectOfType<WelcomeBackScreen>() is { } welcome && welcome.gameObject.activeInHierarchy)
        {
            var collect = welcome.GetComponentInChildren<WelcomeBackCollectButton>();
            if (collect?.GetComponent<Snowline.Engine.UI.Button>() is { } button && button.IsInteractable()) Finger.Tap(collect.gameObject);
            return;
        }
        if (FindObjectOfType<Roulette>() is { spinning: true, stopping: false })
        {
            Finger.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
            return;
        }
        if (FindObjectOfType<LootBox>() is { IsLeaving: false } box)
        {
            if (!box.IsOpen || box.SecondsOpen > LootBox.minimumDelay) Finger.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
            return;
        }
        if (PressStart()) return;
        PressCollect();
    }

    /// <summary>
    /// Answers what stands over the game: the consent popup (accepted), an ad card (closed by its X
    /// once it shows; a rewarded video once its reward is earned). True while one is up.
    /// </summary>
    internal static bool AnswerPopups(ScreenPresser finger)
    {
        if (FindObjectOfType<GDPRPopup>() is { } consent)
        {
            if (finger.Ready && consent.AcceptButton != null) finger.Tap(consent.AcceptButton.gameObject);
            return true;
        }
        var card = HouseAdsNetwork.Instance.Card;
        if (card != null)
        {
            if (!finger.Ready) return true;
            if (card.Kind == HouseAdCard.CardKind.ConsentDialog) finger.Tap(GameObject.Find("HouseAdsCard/Card/Consent/Accept"));
            else if (card.CloseAvailable && (card.Kind == HouseAdCard.CardKind.Interstitial || card.RewardEarned))
                finger.Tap(GameObject.Find("HouseAdsCard/Close"));
            return true;
        }
        // The loading screen of an ad on its way takes every press until the card shows.
        return AdsCenter.ActiveLoadingScreen != null;
    }

    /// <summary>On the start menu, once the race driver is ready: buys what it can afford, then presses the free area.</summary>
    private bool PressStart()
    {
        var start = FindObjectOfType<UI.StartMenu.StartMenu>();
        if (start == null || !start.gameObject.activeInHierarchy) return false;
        if (!start.CanStart() || FindObjectOfType<AutoplayDriver>() is not { ReadyToStart: true } driver) return true;
        if (BuyUpgrade()) return true;
        // A replayed race starts where the recorded finger went down, when a press there starts it.
        if (driver.StartPoint is { } recorded && start.StartsAt(recorded)) Finger.Tap(recorded);
        else if (FreePointOf(start) is { } free) Finger.Tap(free);
        return true;
    }

    /// <summary>The first place from the top of the screen down where a press starts the race.</summary>
    private static Vector2? FreePointOf(UI.StartMenu.StartMenu start)
    {
        for (float y = 0.9f; y > 0.1f; y -= 0.05f)
        {
            var at = new Vector2(MathF.Round(Screen.width / 2f), MathF.Round(Screen.height * y));
            if (start.StartsAt(at)) return at;
        }
        return null;
    }

    /// <summary>
    /// Presses the cheapest affordable upgrade; true while a press is made. A press that bought
    /// nothing (the button did not take it) ends the buying for this menu.
    /// </summary>
    private bool BuyUpgrade()
    {
        if (!buying) return false;
        var menu = FindObjectOfType<UpgradeMenu>();
        if (menu == null) return buying = false;
        if (moneyBeforeBuy >= 0f && UpgradeMenu.Money >= moneyBeforeBuy)
        {
            buying = false;
            return false;
        }
        var affordable = FindObjectsOfType<UpgradeButton>()
            .Where(b => b.gameObject.activeInHierarchy && !b.isRewardedMode && b.button != null && b.button.IsInteractable()
                && UpgradeMenu.Money >= menu.GetUpgradePrice(b.upgrade))
            .OrderBy(b => menu.GetUpgradePrice(b.upgrade)).FirstOrDefault();
        if (affordable == null) return buying = false;
        moneyBeforeBuy = UpgradeMenu.Money;
        return Finger.Tap(affordable.gameObject);
    }

    /// <summary>At the end menu, once it has been up a moment: presses the plain collect (or its special-race form).</summary>
    private void PressCollect()
    {
        // A press that the collect did not take (something lay over it) is made again.
        if (pressedCollect != null && !pressedCollect.isClicked) pressedCollect = null;
        if (run.PendingCollect == null || pressedCollect != null) return;
        var director = FindObjectOfType<MenuDirector>();
        if (director == null || !director.isGameOver) return;
        if (endSeen < 0f) endSeen = Time.unscaledTime;
        if (Time.unscaledTime - endSeen < run.CollectDelay) return;
        var collect = FindObjectOfType<CollectButton>();
        if (collect == null || collect.isClicked || collect.isBlocked) return;
        if (Finger.Tap(collect.gameObject)) pressedCollect = collect;
    }

    /// <summary>The report goes out in the frame the collect took the press, before the scene changes.</summary>
    private void SendCollectedReport()
    {
        if (pressedCollect == null || !pressedCollect.isClicked || run.PendingCollect is not { } race) return;
        run.PendingCollect = null;
        int earning = special == null ? MenuDirector.LastEarning : 0;
        race.Send(race.Report with { Special = special, Earning = earning, Money = UpgradeMenu.Money });
        race.Done();
    }
}
