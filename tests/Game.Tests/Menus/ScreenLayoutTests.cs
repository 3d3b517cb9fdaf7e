/*
 * Measures the menus as laid out, at a portrait and a landscape window size. A test sets the
 * window, sometimes draws the ad strip, picks the level, loads a scene by index and steps frames
 * until the layout has settled; only then does it compare rectangles. Ink measures a text and Of
 * measures a component or transform, both in screen coordinates with y growing upward. The window
 * size and level index have to be set before the scene loads, since the scene is built from them.
 * Lookups go by object name in many places, so renaming a scene object breaks the tests that
 * search for it.
 */
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI;
using UI.GameOver;
using UI.InGame;
using static Snowline.Game.Tests.Support.ScreenRects;

namespace Snowline.Game.Tests.Menus;

/// <summary>
/// The screens laid out at a phone-shaped window and at a wide one: what a player reads is on the
/// screen, clear of the ad banner, and no icon sits on its text.
/// </summary>
public class ScreenLayoutTests : GameTest
{
    /// <summary>
    /// Portrait and landscape, fed to the theories through MemberData; tests that need a further
    /// argument spell the sizes out with InlineData.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 } };

    private static void Window(int width, int height) => Screen.SetResolution(width, height);

    /// <summary>The house ads' banner strip along the bottom, as the ads network draws it.</summary>
    private static Rect Banner()
    {
        // The id is registered before a banner is created under it, and one frame passes so the
        // strip exists and is laid out before it is measured.
        var network = HouseAdsNetwork.Instance;
        network.RegisterBannerIds(["banner"]);
        network.CreateBanner("banner", BannerPosition.BottomCenter);
        Frames(1);
        var strip = GameObject.Find("HouseAds")!.transform.Find("Banner")!;
        return Of(strip.GetComponent<Image>()!);
    }

    /// <summary>
    /// Plays a regular race to a win and returns its finish menu. Each call loads scene 0 afresh,
    /// so it can be repeated in a loop with different earnings.
    /// </summary>
    private static GameObject FinishMenu(int earning)
    {
        LevelBuilder.CurrentLevelIndex = 2;
        SceneManager.LoadScene(0);
        // The start menu ignores starts during its first half second, so 40 frames, about 0.67 s,
        // must pass before StartGame has an effect.
        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        Frames(2);
        // Rank and progress are put in place before the victory event, which is what brings up the
        // end menu.
        RankIndicator.LastPlayerRank = 1;
        RaceProgressIndicator.CurrentProgress = 1f;
        EventListenerCenter.Default.Trigger("victory", true);
        // The menu's entrance, which brings in the challenge card.
        Frames(90);
        var menu = EngineObject.FindObjectOfType<FinishLineMenu>()!.gameObject;
        // The amount under test is written after the entrance, replacing whatever the race earned,
        // and then gets two frames to be laid out.
        menu.GetComponentInChildren<EndOfRaceEarningDisplay>()!.SetReward(earning);
        Frames(2);
        return menu;
    }

    /// <summary>
    /// Inactive children are searched too, and First throws when no component of that type has the
    /// name, so a missing object fails the test at once.
    /// </summary>
    private static T Child<T>(GameObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(true).First(c => c.name == name);

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_finish_menu_shows_the_earning_beside_its_coin_and_the_challenge_above_the_banner(int width, int height)
    {
        Window(width, height);
        var banner = Banner();
        // A short amount and a long one: 987,650 is written out in full, whereas a million or more
        // shortens to a form like 1M. The coin has to stay clear of both widths.
        foreach (var earning in new[] { 560, 987_650 })
        {
            var menu = FinishMenu(earning);
            var amount = Child<Text>(menu, "Earning");
            Assert.Equal(global::UI.Upgrade.MoneyFormatter.FormatWithoutCurrencySign(earning), amount.text);
            var coin = Of(Child<Image>(menu, "Coin"));
            Assert.False(Overlap(Ink(amount), coin), $"{earning}: coin {coin} on the amount {Ink(amount)}");
            Assert.True(Inside(Ink(amount), Whole), $"{earning}: amount {Ink(amount)} off the screen");

            var card = Of(menu.GetComponentInChildren<global::Challenges.ChallengePopup>()!);
            Assert.True(Inside(card, Whole), $"challenge card {card} off the screen");
            // Above the strip means that the card's lower edge is no lower than the strip's upper
            // edge; half a pixel is allowed for rounding.
            Assert.True(card.yMin >= banner.yMax - 0.5f, $"challenge card {card} under the banner {banner}");

            // Inactive texts are not returned here, and empty ones are filtered out because they
            // draw nothing to measure.
            foreach (var text in menu.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0))
                Assert.True(Inside(Ink(text), Whole), $"{text.name} \"{text.text}\" {Ink(text)} off the screen");
        }
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, false)]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, true)]
    public void The_start_menu_and_its_pages_keep_every_control_on_screen_and_above_the_banner(int width, int height, bool skins)
    {
        Window(width, height);
        var banner = Banner();
        LevelBuilder.CurrentLevelIndex = 5;
        SceneManager.LoadScene(0);
        Frames(2);
        // The tab's handler is called directly, without a touch, to switch from the upgrade page
        // to the skins.
        if (skins) GameObject.Find(global::UI.Shop.SkinShopScreen.SkinsTabName)!.GetComponent<global::UI.Upgrade.Tab>()!.OnClick();
        Frames(30);
        // Restricted to MenuCanvas, because overlays such as the sound button live on canvases of
        // their own and follow other rules.
        var controls = EngineObject.FindObjectsOfType<Selectable>().Where(c => c.gameObject.activeInHierarchy && c.GetComponentInParent<Canvas>()!.name == "MenuCanvas").ToList();
        // Without this an empty list would let the loop below pass without checking a single
        // control.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var rect = Of(control);
            Assert.True(Inside(rect, Whole), $"{control.name} {rect} off the screen");
            Assert.True(rect.yMin >= banner.yMax - 0.5f, $"{control.name} {rect} under the banner {banner}");
        }
        foreach (var text in EngineObject.FindObjectsOfType<Text>().Where(t => t.text.Length > 0 && t.gameObject.activeInHierarchy && t.GetComponentInParent<Canvas>()!.name == "MenuCanvas"))
        {
            Assert.True(Inside(Ink(text), Whole), $"{text.name} \"{text.text}\" off the screen");
            Assert.True(Ink(text).yMin >= banner.yMax - 0.5f, $"{text.name} \"{text.text}\" under the banner");
        }
        // The sound button of its own canvas stays clear of the title and of the shop's banner.
        var mute = Of(GameObject.Find("MuteButton")!.transform);
        // Find gives null for a plate that is not showing, so only the plates of the page now open
        // are compared with the sound button.
        foreach (var plate in new[] { "TitlePlate", "ShopBanner" }.Select(GameObject.Find).Where(p => p != null && p.activeInHierarchy))
            Assert.False(Overlap(mute, Of(plate!.transform)), $"the sound button {mute} on {plate.name} {Of(plate.transform)}");
    }

    /// <summary>Every text of a screen on the screen, and no coin of it on its amount.</summary>
    private static void AssertReadable(GameObject screen)
    {
        // The list must not be empty, so a screen that shows no text fails instead of passing
        // unchecked.
        var texts = screen.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
            Assert.True(Inside(Ink(text), Whole), $"{text.name} \"{text.text}\" {Ink(text)} off the screen");
        // Each CoinBeforeAmount names its own coin and amount, so a new pair on a screen is
        // covered as soon as it carries that component.
        foreach (var pair in screen.GetComponentsInChildren<global::UI.Kit.CoinBeforeAmount>())
            Assert.False(Overlap(Of(pair.coin!), Ink(pair.amount!)), $"{pair.name}: the coin covers \"{pair.amount!.text}\"");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_fall_menu_the_welcome_back_card_and_the_race_s_challenge_banner_fit_the_screen(int width, int height)
    {
        Window(width, height);
        var banner = Banner();
        // Level 2 is a regular race; the 40 frames below also carry the start menu past its
        // half-second wait, so StartGame further down is accepted.
        LevelBuilder.CurrentLevelIndex = 2;
        SceneManager.LoadScene(0);
        Frames(40);

        // The card may be inactive, so the search includes hidden objects and the test switches it
        // on itself.
        var welcome = EngineObject.FindObjectOfType<global::UI.WelcomeBack.WelcomeBackScreen>(true)!;
        welcome.gameObject.SetActive(true);
        welcome.GetComponentInChildren<global::UI.WelcomeBack.WelcomeBackAmountDisplay>()!.SetReward(48_250);
        Frames(2);
        AssertReadable(welcome.gameObject);
        // Hidden again before the race starts, so the card is gone while the later screens are
        // measured.
        welcome.gameObject.SetActive(false);

        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        var challenge = EngineObject.FindObjectOfType<global::Challenges.InGameChallengePopup>(true)!;
        challenge.gameObject.SetActive(true);
        // Title and reward are written straight into the texts, so the layout is judged on known
        // wording whatever challenge is current. The leading space in the reward matches the form
        // of amounts printed without a currency sign.
        challenge.title!.text = "Land 3 flips in a single race";
        challenge.reward!.text = " 1,500";
        Frames(2);
        AssertReadable(challenge.gameObject);
        // AssertReadable compares a coin only with its amount, so the coin and the title need a
        // check of their own.
        Assert.False(Overlap(Ink(challenge.title), Of(challenge.transform.Find("Coin")!)), "the coin covers the challenge's title");

        RankIndicator.LastPlayerRank = 4;
        RaceProgressIndicator.CurrentProgress = 0.42f;
        // A false result leads to the fall menu instead of the finish menu; the 90 frames after it
        // let the challenge card come in before it is measured.
        EventListenerCenter.Default.Trigger("victory", false);
        Frames(90);
        var fall = EngineObject.FindObjectOfType<FallMenu>()!.gameObject;
        AssertReadable(fall);
        var card = Of(fall.GetComponentInChildren<global::Challenges.ChallengePopup>()!);
        Assert.True(card.yMin >= banner.yMax - 0.5f, $"challenge card {card} under the banner {banner}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_loot_box_texts_fit_the_screen(int width, int height)
    {
        Window(width, height);
        // The loot box has a scene of its own, index 2, so neither a level nor a race has to be
        // set up.
        SceneManager.LoadScene(2);
        Frames(2);
        AssertReadable(GameObject.Find("LootBoxCanvas")!);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_racer_name_of_the_longest_kept_length_fits_its_leaderboard_row(int width, int height)
    {
        Window(width, height);
        // The earning does not matter here; the finish menu is opened for its leaderboard rows.
        var menu = FinishMenu(100);
        foreach (var row in menu.GetComponentsInChildren<global::UI.Menus.LeaderboardRowHighlight>())
        {
            var name = row.label!;
            // W is among the widest letters, so a name of MaxLength Ws stands for the worst case.
            // It is held against its own row, which is stricter than the screen.
            name.text = new string('W', global::Gameplay.RacerNames.MaxLength);
            Assert.True(Inside(Ink(name), Of(row)), $"{row.name}: {Ink(name)} outside {Of(row)}");
        }
    }

    /// <summary>
    /// Level 1 comes before a regular race and level 3 before a special one, which decides whether
    /// the banner is showing.
    /// </summary>
    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(1, 1280, 720)]
    [InlineData(3, 540, 960)]
    public void The_roulette_shows_the_modes_glyphs_from_the_start_and_keeps_its_banner_inside_its_panel(int level, int width, int height)
    {
        Window(width, height);
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(1);
        // Only one frame passes, so the badges must already carry mode glyphs before the wheel has
        // had time to spin.
        Frames(1);
        var roulette = EngineObject.FindObjectOfType<Roulette>()!;
        // The allowed glyphs are built from the Mode enum itself, so a mode added later is
        // accepted without touching this test.
        var glyphs = Enum.GetValues<global::Gameplay.Mode>().Select(MetaScene.Glyph).ToHashSet();
        var frames = roulette.transform.Find("cadres")!;
        for (int i = 0; i < frames.childCount; i++)
        {
            var glyph = frames.GetChild(i).GetComponentInChildren<Text>()!;
            Assert.Contains(glyph.text, glyphs);
            Assert.True(Inside(Ink(glyph), Of(glyph.transform.parent!.GetComponent<Image>()!)), $"{glyph.text} outside its badge");
        }

        var panel = Of(roulette.GetComponent<Image>()!);
        Assert.True(Inside(panel, Whole));
        // Every fourth level is special: 1 % 4 = 1 shows the banner, 3 % 4 = 3 hides it. Its
        // rectangle is measured in both cases, so the fit below must hold even while it is hidden.
        Assert.Equal(level % 4 != 3, roulette.hideableBanner!.activeInHierarchy);
        var banner = Of(roulette.hideableBanner.GetComponent<Image>()!);
        Assert.True(Inside(banner, panel), $"banner {banner} across the panel's edge {panel}");
        for (int i = 0; i < frames.childCount; i++)
            Assert.False(Overlap(banner, Of(frames.GetChild(i).GetComponent<Image>()!)), "the banner covers a badge");
        foreach (var text in EngineObject.FindObjectsOfType<Text>().Where(t => t.text.Length > 0 && t.gameObject.activeInHierarchy))
            Assert.True(Inside(Ink(text), Whole), $"{text.name} \"{text.text}\" off the screen");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_consent_card_reads_from_its_title_straight_into_the_question_and_the_choices(int width, int height)
    {
        Window(width, height);
        SceneManager.LoadScene(0);
        Frames(2);
        // The popup is found even when inactive and switched on here, so the test does not depend
        // on whether consent would be asked for.
        var popup = EngineObject.FindObjectOfType<GDPRPopup>(true)!;
        popup.gameObject.SetActive(true);
        Frames(1);
        var card = Child<Image>(popup.gameObject, "Card");
        // Dividing a distance in pixels by the card's scale turns it into canvas units, so the
        // same limits hold for both window sizes.
        float unit = card.transform.lossyScale.Y;
        var title = Ink(Child<Text>(popup.gameObject, "Title"));
        var body = Ink(Child<Text>(popup.gameObject, "Body"));
        var accept = Of(popup.AcceptButton!);
        Assert.True(Inside(Of(card), Whole));
        // The lower limit of 0 forbids the title to run into the body, and the upper one forbids a
        // hole between them; the next check does the same for body and button.
        Assert.InRange((title.yMin - body.yMax) / unit, 0f, 60f);
        Assert.InRange((body.yMin - accept.yMax) / unit, 0f, 80f);
        Assert.True(Inside(Of(popup.PrivacyButton!), Of(card)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_races_left_and_their_word_sit_centred_together_on_the_banner(int width, int height)
    {
        Window(width, height);
        // With 3 - level % 4 races left, level 1 gives 2 and level 2 gives 1, which covers both
        // the plural and the singular word.
        foreach (var (level, expected) in new[] { (1, "2 races"), (2, "1 race") })
        {
            LevelBuilder.CurrentLevelIndex = level;
            SceneManager.LoadScene(0);
            Frames(2);
            var plate = GameObject.Find("RegularRace")!;
            var number = Ink(Child<Text>(plate, "Left"));
            var word = Ink(Child<Text>(plate, "Word"));
            Assert.Equal(expected, $"{Child<Text>(plate, "Left").text} {Child<Text>(plate, "Word").text}");
            float unit = plate.transform.lossyScale.X;
            // Number and word are separate texts, so their gap is checked in canvas units: at
            // least 5 to read as two words, at most 40 to read as one phrase.
            Assert.InRange((word.xMin - number.xMax) / unit, 5f, 40f);
            // The pair is treated as one span from the number's left edge to the word's right
            // edge. Centring each text on its own would not pass, as "2" and "races" differ in
            // width.
            float middle = (number.xMin + word.xMax) / 2f, centre = Of(plate.GetComponent<Image>()!).center.X;
            Assert.True(Math.Abs(middle - centre) <= 3f, $"{expected}: its middle {middle} off the banner's centre {centre}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_title_stands_on_an_opaque_plate_so_no_sky_body_shows_through_it(int width, int height)
    {
        Window(width, height);
        SceneManager.LoadScene(0);
        Frames(2);
        var title = EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.transform.Find("Title")!.GetComponent<Text>()!;
        var ink = Ink(title);
        Assert.True(Inside(ink, Whole));
        // Siblings are drawn in order, so only those with a lower index than the title lie behind
        // it. One of them must be an active image, practically opaque, that contains the whole
        // title.
        var behind = Enumerable.Range(0, title.transform.GetSiblingIndex()).Select(i => title.transform.parent!.GetChild(i).GetComponent<Image>())
            .Where(image => image != null && image.gameObject.activeInHierarchy && image.color.a >= 0.99f && Inside(ink, Of(image)));
        Assert.NotEmpty(behind);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_challenge_page_reads_progress_slash_goal_with_every_text_apart(int width, int height)
    {
        Window(width, height);
        LevelBuilder.CurrentLevelIndex = 2;
        SceneManager.LoadScene(0);
        Frames(2);
        // The page is opened through its tab, since Find and the text search below see only active
        // objects.
        GameObject.Find("ChallengeTab")!.GetComponent<global::UI.Upgrade.Tab>()!.OnClick();
        Frames(2);
        var page = GameObject.Find("ChallengePage")!;
        var challenge = global::Challenges.ChallengeManager.CurrentChallenge!;
        var display = page.GetComponent<global::Challenges.ChallengeProgressDisplay>()!;
        // The texts are compared with the live challenge instead of fixed numbers, so the test
        // holds whichever challenge is current.
        Assert.Equal((challenge.currentProgress.ToString(), challenge.goal.ToString()), (display.currentProgress!.text, display.goal!.text));
        // The object is named Of, but it is the separator between progress and goal.
        var slash = Ink(Child<Text>(page, "Of"));
        Assert.True(Ink(display.currentProgress).xMax <= slash.xMin, $"the progress {Ink(display.currentProgress)} is not left of the slash {slash}");
        Assert.True(Ink(display.goal).xMin >= slash.xMax, $"the goal {Ink(display.goal)} is not right of the slash {slash}");
        var texts = page.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0).ToList();
        var area = Of(page.GetComponent<Image>()!);
        foreach (var text in texts)
        {
            Assert.True(Inside(Ink(text), area), $"{text.name} \"{text.text}\" {Ink(text)} outside the page {area}");
            // A text is not compared with itself or with one nested inside it, since parent and
            // child may share the same area.
            foreach (var other in texts.Where(o => o != text && !o.transform.IsChildOf(text.transform) && !text.transform.IsChildOf(o.transform)))
                Assert.False(Overlap(Ink(text), Ink(other)), $"{text.name} \"{text.text}\" on {other.name} \"{other.text}\"");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_debug_panel_keeps_its_keys_and_texts_inside_it_and_apart(int width, int height)
    {
        Window(width, height);
        SceneManager.LoadScene(0);
        Frames(2);
        var panelSwitch = EngineObject.FindObjectOfType<global::UI.DebugPanelSwitch>()!;
        // Toggle opens the panel; the frame after it lets the layout settle before anything is
        // measured.
        panelSwitch.Toggle();
        Frames(1);
        var panel = panelSwitch.panel!;
        var area = Of(panel.GetComponent<Image>()!);
        Assert.True(Inside(area, Whole), $"the panel {area} off the screen");
        // Only direct children count as widgets. A plain text is measured by its ink, as its box
        // may be larger than what is drawn, and anything else by its full rectangle.
        var widgets = panel.transform.Cast<Transform>().Select(child =>
            (child.name, box: child.GetComponent<Text>() is { } text ? Ink(text) : Of(child))).ToList();
        foreach (var (name, box) in widgets)
        {
            Assert.True(Inside(box, area), $"{name} {box} outside the panel {area}");
            foreach (var (other, otherBox) in widgets.Where(w => w.name != name))
                Assert.False(Overlap(box, otherBox), $"{name} {box} on {other} {otherBox}");
        }
        // Keys were measured above as whole boxes, so their captions need this separate check.
        foreach (var key in panel.GetComponentsInChildren<Button>())
            Assert.True(Inside(Ink(key.GetComponentInChildren<Text>()!), Of(key)), $"the caption of {key.name} runs out of its key");
    }

    [Fact]
    public void The_skin_shop_banner_shows_no_stray_marker_and_ends_with_the_loot_box_picture()
    {
        LevelBuilder.CurrentLevelIndex = 5;
        SceneManager.LoadScene(0);
        Frames(2);
        var banner = EngineObject.FindObjectOfType<global::UI.Shop.ShopBanner>(true)!;
        // The banner's parent may be hidden, so it is switched on directly instead of through the
        // shop's tab.
        banner.transform.parent!.gameObject.SetActive(true);
        Frames(1);
        var text = banner.GetComponent<Text>()!;
        Assert.Contains("SPECIAL RACE", text.text);
        // The picture is an image of its own next to the text, so no placeholder character may be
        // left in the string.
        Assert.DoesNotContain("&", text.text);
        var icon = banner.icon!;
        Assert.True(icon.gameObject.activeInHierarchy);
        var ink = Ink(text);
        var picture = Of(icon);
        // The picture follows the last letter without touching it, at most 30 pixels away.
        Assert.InRange(picture.xMin - ink.xMax, 0f, 30f);
        Assert.True(Inside(picture, Of(banner.transform.parent!.GetComponent<Image>()!)));
    }
}
