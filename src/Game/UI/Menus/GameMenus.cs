/*
 * Builds the game scene's menus in code, in one pass during Awake, on a single canvas. Each Build
 * method lays out rectangles through MenuKit, attaches the components that bring them to life and,
 * where others need it, returns the main one for a public field. Many labels are created empty
 * because a component on them, or one holding a reference to them, supplies the text. Sibling
 * order decides what is drawn on top, so the order of the calls matters. Start runs afterwards and
 * announces the player's racer again.
 */
using System.Numerics;
using Challenges;
using Gameplay;
using Scenery;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.GameOver;
using UI.Kit;
using UI.StartMenu;
using UI.Upgrade;
using UI.WelcomeBack;
using V2 = System.Numerics.Vector2;

namespace UI.Menus;

/// <summary>
/// Puts the game scene's menus on a portrait canvas: the start menu with the race counter, the
/// upgrade window, the end menus, the welcome-back popup and the challenge cards. Created after the
/// race is assembled, so the level builder still hears "victory" after the end-of-race director.
/// </summary>
public class GameMenus : MonoBehaviour
{
    /// <summary>
    /// Null until Awake has run its builders; afterwards these are the handles to the parts of the
    /// menus.
    /// </summary>
    public UpgradeMenu? upgradeMenu;
    public UI.StartMenu.StartMenu? startMenu;
    public MenuDirector? director;
    public WelcomeBackScreen? welcomeBack;
    public ChallengeManager? challengeManager;

    /// <summary>
    /// Later siblings are drawn over earlier ones: the in-game challenge card lies over the upgrade
    /// window, the end menus over both, and the welcome-back popup on top. The start menu is the
    /// exception, as its builder moves it to the back.
    /// </summary>
    protected override void Awake()
    {
        // The slow motion of the previous race may still hold the clock; the menus wait in game time.
        Time.timeScale = 1f;
        // The skin shop's screens play their feedback through the game's haptics.
        Ondrix.Services.GameTools.OfflineShop.OfflineShopHaptics.Handler ??=
            kind => Kesto.Tools.Haptics.FeedbackHapticHandler.Trigger((Kesto.Tools.Haptics.FeedbackHapticType)kind);
        // The start menu takes over from the bare tap-to-start of the race. Disabled as well as destroyed:
        // the destroy waits for the frame's end, and on this first frame the tap that closed the previous
        // scene (the loot box) is still down and would start the race past the start menu's delay.
        foreach (var tap in FindObjectsOfType<TapToStart>())
        {
            tap.enabled = false;
            Destroy(tap);
        }

        var canvas = MenuKit.Canvas("MenuCanvas", 10);
        var root = canvas.transform;
        upgradeMenu = BuildUpgradeMenu(root);
        // Made before the end menus, whose challenge cards read ChallengeManager.CurrentChallenge
        // while they are being built.
        challengeManager = new GameObject("ChallengeManager").AddComponent<ChallengeManager>();
        startMenu = BuildStartMenu(root);
        BuildInGameChallengePopup(root);
        director = BuildEndMenus(root);
        welcomeBack = BuildWelcomeBack(root);
        // Reported last, so that whoever receives this object finds the five fields above already
        // set.
        Services.RunSettings.Current.Built(Services.BuiltScene.Menus, gameObject);
    }

    protected override void Start()
    {
        // Every mode has subscribed by now (the big-head mode only at its start): announce the
        // player's racer once more so that each applies itself to it.
        Snowboarder.ResetPlayer();
    }

    /// <summary>The ad banner's strip along the bottom of the screen and a margin: nothing to read or press goes there.</summary>
    public const float BannerClearance = 180f;

    // ---- start menu -------------------------------------------------------------------------

    private static UI.StartMenu.StartMenu BuildStartMenu(Transform parent)
    {
        // Positions here count from an anchor on the parent: with the anchor (0.5, 1) a y of -262
        // lies 262 units below the top edge, and the title block stays at the top when a tall
        // window heightens the canvas.
        var rect = MenuKit.Stretch(parent, "StartMenu");
        var t = rect.transform;
        // Behind everything else of the menus, the upgrade window included, so the UI's hit test gives
        // each press to the control under it: a touch anywhere off the other controls starts the race.
        t.SetAsFirstSibling();
        // Alpha 0 draws nothing, yet the Image gives the hit test a rectangle as large as the
        // screen. As the first child it lies behind the rest of the start menu.
        MenuKit.Fill(t, "TapArea", new Color(0f, 0f, 0f, 0f)).gameObject.AddComponent<StartControl>();

        // On a plate of its own: the sky's sun and moon move with the time of day and must never show through it.
        MenuKit.Panel(t, "TitlePlate", new V2(0.5f, 1f), new V2(760, 170), Palette.DeepBlue with { a = 1f }, 60, new V2(0, -262));
        // The same word as the title, 6 units to the right and 6 lower (-266 against -260). It
        // must be added before the title, or it would be drawn over it.
        MenuKit.Label(t, "TitleShadow", "SNOWLINE", 120, Palette.Shadow, new V2(0.5f, 1f), new V2(1000, 160), new V2(6, -266));
        MenuKit.Label(t, "Title", "SNOWLINE", 120, Palette.White, new V2(0.5f, 1f), new V2(1000, 160), new V2(0, -260));

        var counter = MenuKit.Panel(t, "RaceCounter", new V2(0.5f, 1f), new V2(560, 120), Palette.DeepBlue, 60, new V2(0, -420));
        var current = MenuKit.Caption(counter.transform, "", 64, Palette.White).gameObject.AddComponent<CurrentRaceDisplay>();
        // The prefix and offset arrive only after AddComponent has returned, so the display can
        // count on them from its Start, not in its Awake.
        current.prefix = "RACE ";
        current.offset = 1;

        // The two banners below share one place and size, so only one can be read at a time; the
        // wrapper is given both.
        var banners = MenuKit.Rect(t, "MetaBanner", new V2(0.5f, 1f), new V2(900, 200), new V2(0, -600)).gameObject.AddComponent<MetaBannerWrapper>();
        var regular = MenuKit.Panel(banners.transform, "RegularRace", new V2(0.5f, 0.5f), new V2(820, 170), Palette.Sky, 50);
        MenuKit.Label(regular.transform, "Heading", "SPECIAL RACE IN", 44, Palette.White, new V2(0.5f, 1f), new V2(800, 70), new V2(0, -45));
        // The x positions of this number and its word are only provisional, as CentredRow replaces
        // them. With measured widths of 40 and 160 and its gap of 18 the line is 218 wide and
        // starts at -109; the 120-wide box then centres at -49 and the 220-wide one at 59.
        var count = MenuKit.Label(regular.transform, "Left", "", 64, Palette.Gold, new V2(0.5f, 0f), new V2(120, 90), new V2(-60, 50), TextAnchor.MiddleLeft);
        count.gameObject.AddComponent<RaceLeftDisplay>().offset = 1;
        var word = MenuKit.Label(regular.transform, "Word", "races", 56, Palette.White, new V2(0.5f, 0f), new V2(220, 90), new V2(125, 50), TextAnchor.MiddleLeft);
        word.gameObject.AddComponent<UI.StartMenu.RaceDisplay>().offset = 2; // "race" once a single race is left
        // The number and its word are measured once their texts are set, and centred as one line.
        regular.gameObject.AddComponent<CentredRow>().texts = [count, word];
        var special = MenuKit.Panel(banners.transform, "SpecialRace", new V2(0.5f, 0.5f), new V2(820, 170), Palette.Purple, 50);
        MenuKit.Label(special.transform, "Heading", "SPECIAL RACE!", 48, Palette.Gold, new V2(0.5f, 1f), new V2(800, 70), new V2(0, -45));
        MenuKit.Label(special.transform, "Name", "", 64, Palette.White, new V2(0.5f, 0f), new V2(800, 90), new V2(0, 50))
            .gameObject.AddComponent<SpecialRaceName>();
        banners.regularRace = regular.gameObject;
        banners.specialRace = special.gameObject;

        // Anchored to the top left corner: a 110-unit square centred 90 in from both sides leaves
        // a margin of 35.
        var privacy = MenuKit.Button(t, "PrivacySettings", "i", 60, Palette.Muted, new V2(0f, 1f), new V2(110, 110), new V2(90, -90));
        privacy.gameObject.AddComponent<PrivacySettingsButton>();
        UpgradeMenuLook.StoreButtons(t);

        var menu = rect.gameObject.AddComponent<UI.StartMenu.StartMenu>();
        // Lies in front of TapArea and takes the presses on its own area, so it needs a
        // StartControl of its own.
        var play = MenuKit.Button(t, "StartButton", "TAP TO RACE", 78, Palette.Orange, new V2(0.5f, 0.5f), new V2(760, 190), new V2(0, 120));
        play.gameObject.AddComponent<StartControl>();
        // The time of day tints the start button: its face and its lip.
        play.transform.Find("Face")!.gameObject.AddComponent<ColoredImage>();
        // "Face" and "Shadow" are the child names given by MenuKit.Button. Renaming either there
        // would make Find come back empty, and the access after it would fail while the menus are
        // being built.
        play.transform.Find("Shadow")!.gameObject.AddComponent<ColoredShadow>();
        return menu;
    }

    // ---- upgrade window ---------------------------------------------------------------------

    /// <summary>A page of the upgrade window (upgrades, challenge, skins).</summary>
    public static readonly V2 PageSize = new(1000, 590);
    /// <summary>
    /// The strip is 10 units higher than a tab, which leaves 5 above and 5 below the tabs centred
    /// in it.
    /// </summary>
    private const float TabsHeight = 110f, TabHeight = 100f;

    /// <summary>
    /// Builds the wallet at the top right and the window at the bottom: a strip of tabs above a
    /// stack of pages of equal size. Adding a page means adding a tab in the strip as well, and the
    /// tab widths must then be shared out anew.
    /// </summary>
    private static UpgradeMenu BuildUpgradeMenu(Transform parent)
    {
        var rect = MenuKit.Stretch(parent, "UpgradeMenu");
        var t = rect.transform;
        var menu = rect.gameObject.AddComponent<UpgradeMenu>();

        // The centre lies 210 left of the right edge and the plate is 360 wide, so 30 units stay
        // free beside it.
        var wallet = MenuKit.Panel(t, "Wallet", new V2(1f, 1f), new V2(360, 110), Palette.DeepBlue, 55, new V2(-210, -90));
        MenuKit.Circle(wallet.transform, "Coin", new V2(0f, 0.5f), 76, Palette.Gold, new V2(58, 0));
        // Right-aligned, so a longer amount grows towards the coin. The box begins at 36 - 120 =
        // -84, just where the coin ends: -180 + 58 + 38 = -84.
        MenuKit.Label(wallet.transform, "Money", "", 56, Palette.White, new V2(0.5f, 0.5f), new V2(240, 100), new V2(36, 0), TextAnchor.MiddleRight)
            .gameObject.AddComponent<MoneyDisplay>();
        menu.walletAnimator = wallet.gameObject.AddComponent<Animator>();

        // Above the ad banner's strip: the tabs, then the pages under them.
        var windowRect = MenuKit.Rect(t, "UpgradeWindow", new V2(0.5f, 0f), new V2(PageSize.X, TabsHeight + PageSize.Y),
            new V2(0, BannerClearance + (TabsHeight + PageSize.Y) / 2f));
        // The window is 110 + 590 = 700 high and centred at 180 + 350 = 530, so it reaches from
        // 180 to 880 above the bottom edge. The tabs take its upper 110 units and the pages the
        // 590 below, without overlap.
        var tabsRect = MenuKit.Rect(windowRect.transform, "[TABS_GROUP]", new V2(0.5f, 1f), new V2(PageSize.X, TabsHeight), new V2(0, -TabsHeight / 2f));
        var tabs = tabsRect.gameObject.AddComponent<TabsGroup>();
        var pagesRect = MenuKit.Rect(windowRect.transform, "[WINDOW_GROUP]", new V2(0.5f, 0f), PageSize, new V2(0, PageSize.Y / 2f));
        var pages = pagesRect.gameObject.AddComponent<WindowsGroup>();

        // Two tabs of 470 centred at -250 and 250 cover -485 to -15 and 15 to 485: a gap of 30
        // between them and 15 at either end of the 1000-wide strip.
        var upgradesTab = BuildTab(tabsRect.transform, "UpgradesTab", "UPGRADES", new V2(-250, 0));
        upgradesTab.gameObject.AddComponent<UpgradeNotificationHost>().Build<UpgradeNotification>();
        var challengeTab = BuildTab(tabsRect.transform, "ChallengeTab", "CHALLENGE", new V2(250, 0));
        challengeTab.gameObject.AddComponent<UpgradeNotificationHost>().Build<ChallengeNotification>();

        // The pages lie one on another, the shown one drawn last: each is opaque, so none shows through.
        var upgradesPage = MenuKit.Panel(pagesRect.transform, "UpgradesPage", new V2(0.5f, 0.5f), PageSize, Palette.Card with { a = 1f }, 48);
        upgradesPage.gameObject.AddComponent<Window>();
        var tuning = EconomyTuning.Shipped;
        // Cards 300 wide at -320, 0 and 320 leave gaps of 20 between them and 30 to the page's
        // edges, so a fourth would not fit without new widths.
        BuildUpgradeCard(upgradesPage.transform, UpgradeMenu.Upgrade.Speed, "SPEED", "»", Palette.Sky, -320, tuning);
        BuildUpgradeCard(upgradesPage.transform, UpgradeMenu.Upgrade.Boost, "BOOST", "+", Palette.Purple, 0, tuning);
        BuildUpgradeCard(upgradesPage.transform, UpgradeMenu.Upgrade.Earning, "EARNING", "$", Palette.Green, 320, tuning);

        // Has the place and size of the upgrades page and is added after it, so it covers that
        // page until the order changes.
        var challengePage = MenuKit.Panel(pagesRect.transform, "ChallengePage", new V2(0.5f, 0.5f), PageSize, Palette.Card with { a = 1f }, 48);
        challengePage.gameObject.AddComponent<Window>();
        // Receives the texts and the bar that depend on the challenge; the heading and the slash
        // are fixed and are not passed on.
        var display = challengePage.gameObject.AddComponent<ChallengeProgressDisplay>();
        var c = challengePage.transform;
        MenuKit.Label(c, "Heading", "CURRENT CHALLENGE", 44, Palette.Muted, new V2(0.5f, 1f), new V2(900, 70), new V2(0, -70));
        display.title = MenuKit.Label(c, "Title", "", 72, Palette.CardInk, new V2(0.5f, 1f), new V2(900, 100), new V2(0, -160));
        display.description = MenuKit.Label(c, "Description", "", 48, Palette.CardInk, new V2(0.5f, 1f), new V2(900, 130), new V2(0, -275), bold: false);
        var bar = MenuKit.Panel(c, "Bar", new V2(0.5f, 0.5f), new V2(800, 56), new Color(0.85f, 0.88f, 0.95f, 1f), 28, new V2(0, -60));
        display.progressBar = FillBar(bar.transform, new V2(800, 56), Palette.Orange);
        // Progress, slash and goal read as one fraction: the right-aligned progress ends at -20,
        // the slash fills -20 to 20 and the left-aligned goal starts at 20. Longer numbers
        // therefore grow outwards and leave the slash in the middle.
        display.currentProgress = MenuKit.Label(c, "Progress", "", 44, Palette.CardInk, new V2(0.5f, 0.5f), new V2(200, 60), new V2(-120, -130), TextAnchor.MiddleRight);
        MenuKit.Label(c, "Of", "/", 44, Palette.CardInk, new V2(0.5f, 0.5f), new V2(40, 60), new V2(0, -130));
        display.goal = MenuKit.Label(c, "Goal", "", 44, Palette.CardInk, new V2(0.5f, 0.5f), new V2(200, 60), new V2(120, -130), TextAnchor.MiddleLeft);
        // Only the label is kept: once its text is set, CoinBeforeAmount centres coin and number
        // together by itself.
        display.reward = MenuKit.CoinAndAmount(c, "Coin", "Reward", 0f, 64, 60, Palette.CardInk, new V2(300, 80), new V2(0, 90));

        windowRect.gameObject.AddComponent<UpgradeWindow>();
        rect.gameObject.AddComponent<TutorialTrigger>();
        // Called when the menu is complete; anything added below this line would not be there yet
        // for Dress.
        UpgradeMenuLook.Dress(menu);
        return menu;
    }

    /// <summary>
    /// Fixes the width at 470, which suits two tabs side by side; a strip with another number of
    /// tabs has to call Tab with its own width.
    /// </summary>
    private static Tab BuildTab(Transform parent, string name, string caption, V2 position) => Tab(parent, name, caption, 470f, position);

    /// <summary>A tab of the upgrade window: deep blue, orange while its page is shown (its child "Shown").</summary>
    public static Tab Tab(Transform parent, string name, string caption, float width, V2 position)
    {
        var image = MenuKit.Panel(parent, name, new V2(0.5f, 0.5f), new V2(width, TabHeight), Palette.DeepBlue, 40, position);
        image.gameObject.AddComponent<Button>().targetGraphic = image;
        // Added after the blue panel and before the caption, so it covers the first and stays
        // under the second. The caption is its sibling, not its child, and so remains when the
        // highlight is switched off.
        var highlight = MenuKit.Panel(image.transform, "Shown", new V2(0.5f, 0.5f), new V2(width, TabHeight), Palette.Orange, 40);
        highlight.gameObject.AddComponent<ColoredImage>(); // in the time of day's colour
        MenuKit.Caption(image.transform, caption, 48, Palette.White);
        var tab = image.gameObject.AddComponent<Tab>();
        // The highlight is active as built; this reference is what lets the tab switch it.
        tab.toggledObj = highlight.gameObject;
        return tab;
    }

    /// <summary>
    /// Builds one card: title, icon, level, value and buy button. The same upgrade goes to the
    /// level, value, price and button components, which must agree or the card would show one
    /// upgrade and sell another. The card is 590 - 60 = 530 high, 30 short of the page at top and
    /// bottom.
    /// </summary>
    private static void BuildUpgradeCard(Transform page, UpgradeMenu.Upgrade upgrade, string title, string glyph, Color colour, float x, EconomyTuning tuning)
    {
        var card = MenuKit.Panel(page, title + "Card", new V2(0.5f, 0.5f), new V2(300, PageSize.Y - 60), new Color(0.9f, 0.93f, 0.99f, 1f), 40, new V2(x, 0));
        var t = card.transform;
        MenuKit.Label(t, "Title", title, 44, Palette.CardInk, new V2(0.5f, 1f), new V2(290, 70), new V2(0, -50));
        var icon = MenuKit.Circle(t, "Icon", new V2(0.5f, 1f), 130, colour, new V2(0, -160));
        MenuKit.Caption(icon.transform, glyph, 72, Palette.White);
        MenuKit.Label(t, "Level", "", 40, Palette.Muted, new V2(0.5f, 1f), new V2(290, 60), new V2(0, -262))
            .gameObject.AddComponent<CurrentUpgradeLevelDisplay>().upgrade = upgrade;
        var value = MenuKit.Label(t, "Value", "", 42, Palette.CardInk, new V2(0.5f, 1f), new V2(290, 60), new V2(0, -322))
            .gameObject.AddComponent<UpgradeValueDisplay>();
        value.type = upgrade;
        // Looked up by the enum member's name, such as "Speed", so renaming a member without its
        // key in the tuning loses the match silently. With no entry, min, max and unit keep the
        // component's own defaults.
        if (tuning.valueDisplays.TryGetValue(upgrade.ToString(), out var shown)) (value.min, value.max, value.unit) = (shown.Min, shown.Max, shown.Unit);

        var buy = MenuKit.Button(t, "Buy", "", 46, colour, new V2(0.5f, 0f), new V2(260, 130), new V2(0, 90));
        var caption = buy.GetComponentInChildren<Text>()!;
        // The caption is stretched over the face and centred; moving its left edge in by 60 shifts
        // the middle of the text 30 to the right, away from the coin, which spans 19 to 73.
        caption.rectTransform.offsetMin = new V2(60, 0);
        MenuKit.Circle(buy.transform, "Coin", new V2(0f, 0.5f), 54, Palette.Gold, new V2(46, 0));
        caption.gameObject.AddComponent<UpgradePriceDisplay>().upgrade = upgrade;
        buy.gameObject.AddComponent<Animator>();
        buy.gameObject.AddComponent<UpgradeButton>().upgrade = upgrade;
    }

    // ---- end menus --------------------------------------------------------------------------

    // The end menus' lower half, bottom up: the ad banner's strip and a margin, the challenge card,
    // the plain collect, the rewarded collect (or the replay), the earning. Heights of the centres.
    private static readonly V2 ChallengeCardSize = new(920, 240);
    /// <summary>
    /// Counted from the bottom edge, the challenge card covers 180 to 420, the collect button 430
    /// to 570, the rewarded one 585 to 755 and the earning 770 to 970. The gaps are just 10 to 15
    /// units, so a change to one height or size means checking its neighbours.
    /// </summary>
    private const float CollectY = 500f, RewardedY = 670f, EarnedY = 870f;

    /// <summary>
    /// Builds the finish and the fall menu with the same lower half: collect row, replay, special
    /// banner and challenge card. The dim goes in first so that it lies behind the rest. The
    /// director is added last and gets the leaderboard's labels and animator, which only the finish
    /// menu has.
    /// </summary>
    private static MenuDirector BuildEndMenus(Transform parent)
    {
        var rect = MenuKit.Stretch(parent, "GameOverMenus");
        var t = rect.transform;

        var finish = MenuKit.Stretch(t, "FinishLineMenu");
        MenuKit.Fill(finish.transform, "Dim", Palette.Dim);
        var finishMenu = finish.gameObject.AddComponent<FinishLineMenu>();
        var title = MenuKit.Label(finish.transform, "Title", "FINISHED!", 110, Palette.Gold, new V2(0.5f, 1f), new V2(1000, 150), new V2(0, -190));
        finish.gameObject.AddComponent<GameOverMenu>().titleText = title;
        title.gameObject.AddComponent<ColoredText>();
        BuildRank(finish.transform, new V2(0, -370));
        var labels = BuildLeaderboard(finish.transform);
        BuildCollectRow(finish.transform);
        // The replay shares its spot with the rewarded collect, and the special banner shares its
        // own with the earning. One of each pair has to be hidden while the other is shown.
        BuildReplay(finish.transform);
        BuildSpecialBanner(finish.transform);
        finishMenu.popup = BuildChallengePopup(finish.transform, "ChallengePopup");
        EndMenuAnimator(finish.gameObject);

        var fall = MenuKit.Stretch(t, "FallMenu");
        MenuKit.Fill(fall.transform, "Dim", Palette.Dim);
        var fallMenu = fall.gameObject.AddComponent<FallMenu>();
        MenuKit.Label(fall.transform, "Title", "OUCH!", 120, Palette.Red, new V2(0.5f, 1f), new V2(1000, 160), new V2(0, -200));
        MenuKit.Label(fall.transform, "ProgressHeading", "YOU MADE IT", 48, Palette.White, new V2(0.5f, 1f), new V2(900, 70), new V2(0, -380));
        // The middle line of a sentence in three parts. It covers 425 to 615 below the top, 10
        // units clear of the heading above and of the tail below.
        MenuKit.Label(fall.transform, "Progress", "", 150, Palette.White, new V2(0.5f, 1f), new V2(900, 190), new V2(0, -520))
            .gameObject.AddComponent<ProgressTextDisplay>();
        MenuKit.Label(fall.transform, "ProgressTail", "OF THE SLOPE", 48, Palette.White, new V2(0.5f, 1f), new V2(900, 70), new V2(0, -660));
        BuildCollectRow(fall.transform);
        // A lost special race ends here too: its replay and banner stand where a regular fall shows the earning.
        BuildReplay(fall.transform);
        BuildSpecialBanner(fall.transform);
        fallMenu.popup = BuildChallengePopup(fall.transform, "ChallengePopup");
        EndMenuAnimator(fall.gameObject);

        var director = rect.gameObject.AddComponent<MenuDirector>();
        director.leaderBoardLabels = labels;
        // Relies on EndMenuAnimator having run on the finish menu above; called any earlier, there
        // would be no Animator to find.
        director.leaderBoardAnimator = finish.GetComponent<Animator>();
        return director;
    }

    private static void BuildReplay(Transform menu) =>
        MenuKit.Button(menu, "ReplayRace", "RACE AGAIN →", 56, Palette.Green, new V2(0.5f, 0f), new V2(700, 160), new V2(0, RewardedY))
            .gameObject.AddComponent<RewardedReplayRaceButton>();

    /// <summary>
    /// The banner of a special race's end, where a regular race shows its earning (a special race pays
    /// nothing): a flag, the mode's name and its badge, in the mode's colour. Hidden until the director shows it.
    /// </summary>
    private static void BuildSpecialBanner(Transform menu)
    {
        var size = new V2(900, 190);
        var panel = MenuKit.Panel(menu, "SpecialBanner", new V2(0.5f, 0f), size, Palette.Muted, 48, new V2(0, EarnedY));
        var banner = panel.gameObject.AddComponent<EnGameBanner>();
        // One entry for each special mode, with only its mode filled in, so a mode added to
        // SpecialModes.All gets its entry without a change here.
        banner.bannerImages = SpecialModes.All.Select(m => new EnGameBanner.BannerImage { mode = m.Mode }).ToList();
        // 132 by 88 is the flags' 48 by 32 enlarged 2.75 times both ways, so the squares and
        // stripes are not distorted.
        var flag = MenuKit.Rect(panel.transform, "Flag", new V2(0f, 0.5f), new V2(132, 88), new V2(110, 0)).gameObject;
        flag.AddComponent<Image>().raycastTarget = false;
        flag.AddComponent<Flag>().allFlags = Flags();
        MenuKit.Label(panel.transform, "Heading", "SPECIAL RACE", 36, Palette.White, new V2(0.5f, 0.5f), new V2(520, 50), new V2(-10, 44));
        banner.nameText = MenuKit.Label(panel.transform, "Mode", "", 64, Palette.White, new V2(0.5f, 0.5f), new V2(520, 90), new V2(-10, -24));
        banner.glyphBadge = MenuKit.Circle(panel.transform, "Badge", new V2(1f, 0.5f), 140, Palette.White, new V2(-100, 0));
        banner.glyphText = MenuKit.Caption(banner.glyphBadge.transform, "", 40, Palette.Ink);
        panel.gameObject.SetActive(false);
    }

    /// <summary>The flags the special banner picks from: a chequered one and a few tricolours, drawn once.</summary>
    private static List<Sprite> Flags()
    {
        // Both end menus share the one list. It is reused only while all its sprites are alive; a
        // single destroyed one has the whole set drawn again.
        if (flags is { Count: > 0 } && flags.All(f => !f.IsDestroyed)) return flags;
        Color[][] stripes =
        [
            [Palette.Red, Palette.White, Palette.Sky],
            [Palette.Green, Palette.White, Palette.Orange],
            [Palette.Ink, Palette.Gold, Palette.Red],
        ];
        const int w = 48, h = 32;
        var made = new List<Color[]>();
        var chequer = new Color[w * h];
        // Squares of 8 pixels, 6 across and 4 down, white where the column and row numbers add up
        // to an even number. Pixel (8, 0) gives 1 + 0 and is dark; (8, 8) gives 1 + 1 and is
        // white.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                chequer[y * w + x] = ((x / 8) + (y / 8)) % 2 == 0 ? Palette.White : Palette.Ink;
        made.Add(chequer);
        foreach (var colours in stripes)
        {
            var pixels = new Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    pixels[y * w + x] = colours[x * colours.Length / w];
            made.Add(pixels);
        }
        // Keeps the order, chequered flag first. ToList draws the textures here and now; a lazy
        // sequence would make new ones each time it was walked.
        flags = made.Select(pixels =>
        {
            var texture = new Texture2D(w, h);
            texture.SetPixels(pixels);
            texture.Apply();
            return Sprite.Create(texture, new Snowline.Engine.Rect(0, 0, w, h), new V2(0.5f, 0.5f));
        }).ToList();
        return flags;
    }

    /// <summary>
    /// Static, so it outlives a single GameMenus; its sprites may not, which is why Flags checks
    /// them before use.
    /// </summary>
    private static List<Sprite>? flags;

    private static void EndMenuAnimator(GameObject menu)
    {
        // Sits on the menu itself, so its LateUpdate runs only while that menu is active.
        menu.AddComponent<CoversRaceTime>();
        var animator = menu.AddComponent<Animator>();
        // The end menus come in while the race's slow motion holds the clock.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controllerPath = "Animation/EndMenu";
    }

    private static void BuildRank(Transform parent, V2 at)
    {
        // Number and ordinal meet in the middle although their lengths vary: the right-aligned
        // number ends at -40 + 150 = 110 and the left-aligned ordinal starts at 215 - 100 = 115.
        // The ordinal is set 20 higher.
        MenuKit.Label(parent, "Rank", "", 170, Palette.White, new V2(0.5f, 1f), new V2(300, 200), at + new V2(-40, 0), TextAnchor.MiddleRight)
            .gameObject.AddComponent<RankDisplay>();
        MenuKit.Label(parent, "Ordinal", "", 72, Palette.White, new V2(0.5f, 1f), new V2(200, 120), at + new V2(215, 20), TextAnchor.MiddleLeft)
            .gameObject.AddComponent<RankOrdinalDisplay>();
    }

    /// <summary>
    /// Returns the name labels from the top row down, so index 0 belongs to place 1. The names are
    /// filled in through this list, while the place numbers are written once here.
    /// </summary>
    private static List<Text> BuildLeaderboard(Transform parent)
    {
        var board = MenuKit.Panel(parent, "Leaderboard", new V2(0.5f, 1f), new V2(760, 410), Palette.Card, 40, new V2(0, -700));
        var labels = new List<Text>();
        for (int i = 0; i < 6; i++)
        {
            // Row centres run from -42 down to -362 in steps of 64; at 62 high the rows stay 2
            // units apart, and the last ends at -393, inside the board's 410.
            float y = -42 - i * 64;
            // Alpha 0 leaves the row unseen as built, but its Image is there to be coloured.
            var row = MenuKit.Panel(board.transform, "Row" + (i + 1), new V2(0.5f, 1f), new V2(700, 62), new Color(0, 0, 0, 0), 24, new V2(0, y));
            var place = MenuKit.Label(row.transform, "Place", (i + 1) + ".", 42, Palette.Muted, new V2(0f, 0.5f), new V2(90, 60), new V2(60, 0));
            var label = MenuKit.Label(row.transform, "Name", "", 44, Palette.CardInk, new V2(0f, 0.5f), new V2(520, 60), new V2(380, 0), TextAnchor.MiddleLeft);
            var highlight = row.gameObject.AddComponent<LeaderboardRowHighlight>();
            highlight.label = label;
            highlight.place = place;
            labels.Add(label);
        }
        return labels;
    }

    private static void BuildCollectRow(Transform menu)
    {
        // One row, so that a special race (which pays nothing) hides it whole.
        var row = MenuKit.Rect(menu, "Earned", new V2(0.5f, 0f), new V2(700, 200), new V2(0, EarnedY));
        MenuKit.Label(row.transform, "Heading", "EARNED", 44, Palette.White, new V2(0.5f, 1f), new V2(600, 60), new V2(0, -25));
        // The label goes to the earning display just below, which needs to set nothing but the
        // text; the coin follows by itself.
        var value = MenuKit.CoinAndAmount(row.transform, "Coin", "Earning", 0f, 90, 96, Palette.White, new V2(480, 120), new V2(0, 70));
        row.gameObject.AddComponent<EndOfRaceEarningDisplay>().text = value;

        // The button's own caption stays empty, as three parts are laid over the face instead:
        // from its middle, the bonus covers -335 to -165, the "AD" label -130 to 10 and the
        // right-aligned amount 10 to 330.
        var rewarded = MenuKit.Button(menu, "RewardedCollect", "", 56, Palette.Green, new V2(0.5f, 0f), new V2(720, 170), new V2(0, RewardedY));
        var bonusBadge = MenuKit.Panel(rewarded.transform, "Bonus", new V2(0f, 0.5f), new V2(170, 110), Palette.Gold, 40, new V2(110, 0));
        var collect = rewarded.gameObject.AddComponent<RewardedCollectButton>();
        collect.moneyBonusText = MenuKit.Caption(bonusBadge.transform, "x2", 64, Palette.Ink);
        MenuKit.Label(rewarded.transform, "Play", "AD →", 44, Palette.White, new V2(0.5f, 0.5f), new V2(140, 100), new V2(-60, 0));
        collect.moneyAmountText = MenuKit.Label(rewarded.transform, "Amount", "", 64, Palette.White, new V2(1f, 0.5f), new V2(320, 110), new V2(-190, 0), TextAnchor.MiddleRight);

        var plain = MenuKit.Button(menu, "Collect", "COLLECT", 56, Palette.Sky, new V2(0.5f, 0f), new V2(520, 140), new V2(0, CollectY));
        // The button holds a single Text, its caption, so this lookup finds "COLLECT".
        plain.gameObject.AddComponent<CollectButton>().label = plain.GetComponentInChildren<Text>();
    }

    /// <summary>
    /// Builds the challenge card of one end menu; each menu has its own copy. The centre at 180 +
    /// 120 = 300 puts its lower edge right on top of the banner's strip.
    /// </summary>
    private static ChallengePopup BuildChallengePopup(Transform parent, string name)
    {
        var card = MenuKit.Panel(parent, name, new V2(0.5f, 0f), ChallengeCardSize, Palette.Card, 44, new V2(0, BannerClearance + ChallengeCardSize.Y / 2f));
        var t = card.transform;
        MenuKit.Label(t, "Heading", "CHALLENGE", 36, Palette.Muted, new V2(0.5f, 1f), new V2(880, 50), new V2(0, -34));
        var title = MenuKit.Label(t, "Title", "", 54, Palette.CardInk, new V2(0.5f, 1f), new V2(880, 70), new V2(0, -82));
        var description = MenuKit.Label(t, "Description", "", 38, Palette.CardInk, new V2(0.5f, 1f), new V2(880, 56), new V2(0, -134), bold: false);
        // The bar ends at -150 + 260 = 110. Progress, slash and goal follow from 120 to 220, 220
        // to 250 and 250 to 350, edge to edge, so widening one means moving those after it.
        var bar = MenuKit.Panel(t, "Bar", new V2(0.5f, 0f), new V2(520, 40), new Color(0.85f, 0.88f, 0.95f, 1f), 20, new V2(-150, 44));
        var fill = FillBar(bar.transform, new V2(520, 40), Palette.Orange);
        var progress = MenuKit.Label(t, "Progress", "", 40, Palette.CardInk, new V2(0.5f, 0f), new V2(100, 56), new V2(170, 44), TextAnchor.MiddleRight);
        MenuKit.Label(t, "Of", "/", 40, Palette.CardInk, new V2(0.5f, 0f), new V2(30, 56), new V2(235, 44));
        var goal = MenuKit.Label(t, "Goal", "", 40, Palette.CardInk, new V2(0.5f, 0f), new V2(100, 56), new V2(300, 44), TextAnchor.MiddleLeft);
        var done = MenuKit.Panel(t, "Completed", new V2(1f, 1f), new V2(300, 80), Palette.Green, 36, new V2(-170, -50));
        MenuKit.Caption(done.transform, "COMPLETED!", 38, Palette.White);
        // Hidden before FillContent is called below, so this line cannot undo what that call sets.
        done.gameObject.SetActive(false);
        var popup = card.gameObject.AddComponent<ChallengePopup>();
        popup.title = title;
        popup.description = description;
        popup.progressBar = fill;
        popup.currentProgress = progress;
        popup.goal = goal;
        popup.completedMark = done.gameObject;
        // Comes after the assignments, as the call works on a popup that already has its texts and
        // bar. It shows the challenge that is current while the menus are built.
        popup.FillContent(ChallengeManager.CurrentChallenge);
        return popup;
    }

    /// <summary>
    /// Lays a picture of the bar's size over it and shows only its left part: a fillAmount of 0.25
    /// on an 800-wide bar shows 200 units. Half the height as radius gives round ends that match
    /// the bars, 28 for a height of 56 and 20 for 40.
    /// </summary>
    private static Image FillBar(Transform bar, V2 size, Color colour)
    {
        var fill = MenuKit.Panel(bar, "Fill", new V2(0.5f, 0.5f), size, colour, size.Y / 2f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// Returns nothing and no field keeps the card, so the components added at the end are what
    /// drives it.
    /// </summary>
    private static void BuildInGameChallengePopup(Transform parent)
    {
        var card = MenuKit.Panel(parent, "InGameChallengePopup", new V2(0.5f, 1f), new V2(900, 220), Palette.Green, 44, new V2(0, -420));
        var t = card.transform;
        MenuKit.Label(t, "Heading", "CHALLENGE COMPLETE!", 48, Palette.White, new V2(0.5f, 1f), new V2(860, 70), new V2(0, -50));
        var title = MenuKit.Label(t, "Title", "", 44, Palette.White, new V2(0.5f, 0f), new V2(560, 70), new V2(-130, 60), TextAnchor.MiddleLeft, false);
        // The centre's x of 300 becomes the pair's Offset. A number 102 wide makes the pair 60 +
        // 18 + 102 = 180 wide, from 210 to 390, clear of the title's box, which ends at 150.
        var reward = MenuKit.CoinAndAmount(t, "Coin", "Reward", 0f, 60, 52, Palette.White, new V2(240, 70), new V2(300, 60));
        card.gameObject.AddComponent<HideAfter>().seconds = 2.5f;
        var popup = card.gameObject.AddComponent<InGameChallengePopup>();
        popup.title = title;
        popup.reward = reward;
    }

    // ---- welcome back -----------------------------------------------------------------------

    private static WelcomeBackScreen BuildWelcomeBack(Transform parent)
    {
        var rect = MenuKit.Stretch(parent, "WelcomeBack");
        // Stretched over the screen and built last of the menus, so it dims all of them behind the
        // card.
        MenuKit.Fill(rect.transform, "Dim", Palette.Dim);
        var card = MenuKit.Panel(rect.transform, "Card", new V2(0.5f, 0.5f), new V2(900, 1000), Palette.Card, 60);
        var t = card.transform;
        MenuKit.Label(t, "Title", "WELCOME BACK!", 80, Palette.Orange, new V2(0.5f, 1f), new V2(860, 120), new V2(0, -110));
        MenuKit.Label(t, "Text", "Your board kept earning while you were away.", 44, Palette.CardInk, new V2(0.5f, 1f), new V2(760, 140), new V2(0, -250), bold: false);
        MenuKit.CoinAndAmount(t, "Coin", "Amount", 0.5f, 110, 100, Palette.CardInk, new V2(600, 140), new V2(0, 60))
            .gameObject.AddComponent<WelcomeBackAmountDisplay>();
        // Covers 240 to 400 above the card's lower edge, while the plain button covers 65 to 195,
        // which leaves 45 units between the two.
        var rewarded = MenuKit.Button(t, "RewardedCollect", "", 56, Palette.Green, new V2(0.5f, 0f), new V2(720, 160), new V2(0, 320));
        var badge = MenuKit.Panel(rewarded.transform, "Bonus", new V2(0f, 0.5f), new V2(160, 100), Palette.Gold, 36, new V2(100, 0));
        // Written once: unlike the bonus text of the end menus, no reference to it is handed to
        // the button.
        MenuKit.Caption(badge.transform, "x2", 60, Palette.Ink);
        var button = rewarded.gameObject.AddComponent<WelcomeBackRewardedCollectButton>();
        button.priceText = MenuKit.Label(rewarded.transform, "Amount", "", 60, Palette.White, new V2(1f, 0.5f), new V2(340, 100), new V2(-200, 0), TextAnchor.MiddleRight);
        var plain = MenuKit.Button(t, "Collect", "COLLECT", 54, Palette.Sky, new V2(0.5f, 0f), new V2(500, 130), new V2(0, 130));
        plain.gameObject.AddComponent<WelcomeBackCollectButton>();
        // Added when the card is complete. Nothing here hides the popup, so whether it stays on
        // screen is left to this component.
        return rect.gameObject.AddComponent<WelcomeBackScreen>();
    }
}
