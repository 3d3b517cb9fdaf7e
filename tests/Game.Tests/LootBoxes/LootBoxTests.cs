/*
 * Plays the loot box from the end of a special race to the return to the game scene, and checks
 * what the prize does to the shop, the money and the worn skin. Most tests open the scene through
 * OpenLootBoxScene, then tap or let autoplay act while frames are pumped by hand. Opening and
 * leaving are separate steps with a minimum wait between them. Shop, money, run settings and time
 * scale are static state, so the order of setup before the scene loads matters.
 */
using Gameplay;
using LevelDesign;
using LootBoxes;
using Ondrix.Libs.JSON;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.MetaGame.Shop;
using Skins;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine.UI;
using UI.GameOver;
using UI.Shop;
using UI.Upgrade;

namespace Snowline.Game.Tests.LootBoxes;

public class LootBoxTests : GameDataTest
{
    private const int LootBoxSceneIndex = 2;

    /// <summary>
    /// Returns only when the prize is decided, so callers may read PrizeSkin and PrizeMoney at
    /// once. Anything that sways the prize, such as owned skins or the top upgrade price, must be
    /// set before this call.
    /// </summary>
    private LootBoxContent OpenLootBoxScene()
    {
        Load("LootBox");
        LootBoxContent? content = null;
        FramesUntil(() => (content = EngineObject.FindObjectOfType<LootBoxContent>()) is { IsDecided: true }, "the prize decided");
        return content!;
    }

    /// <summary>
    /// The global:: prefix is needed because this test namespace also ends in LootBoxes and would
    /// otherwise be searched first.
    /// </summary>
    private static global::LootBoxes.LootBox Box => EngineObject.FindObjectOfType<global::LootBoxes.LootBox>()!;

    /// <summary>
    /// Asks the shop afresh on each call and waits for the answer, which lets it serve as a polling
    /// condition in FramesUntil.
    /// </summary>
    private bool Owned(string id) => Settled(ShopController.GetProduct("skin", id)).IsOwned;

    /// <summary>
    /// Joins every journal file of this test's data folder, so a search does not depend on which
    /// file an event landed in.
    /// </summary>
    private string Journals() => string.Join("\n", Directory.GetFiles(Path.Combine(DataFolder, "analytics"), "*.jsonl").Select(File.ReadAllText));

    /// <summary>Runs frames of real time; the game's clock may crawl at the slow-motion floor meanwhile.</summary>
    private static void RealSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void Winning_a_special_race_in_first_place_opens_a_box_whose_new_skin_is_owned_worn_and_worn_next_race()
    {
        // The first start grants the default skin; the fourth race of the group is the special one.
        LevelBuilder.CurrentLevelIndex = 3;
        Load("Race");
        // The default skin must be owned before the box is opened, or it could itself be drawn as
        // the prize.
        FramesUntil(() => Owned("default"), "the default skin granted");
        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        Frames(5);
        var player = Snowboarder.Player!;
        player.transform.position += new System.Numerics.Vector3(0f, 0f, 500f);
        Frames(2);
        // Raises the win directly instead of riding to the finish; the box is offered only because
        // the counter stands on a special race.
        EventListenerCenter.Default.Trigger("victory", true);
        Frames(2);
        // The end of the race leaves the clock at its slow-motion floor.
        Time.timeScale = 0.001f;
        var open = EngineObject.FindObjectOfType<CollectButton>()!;
        // The label shows that the collect button has turned into the way to the loot box, before
        // its click handler is run.
        Assert.Equal("OPEN", open.label!.text);
        open.GetComponent<Button>()!.onClick.Invoke();

        LootBoxContent? content = null;
        FramesUntil(() => (content = EngineObject.FindObjectOfType<LootBoxContent>()) is { IsDecided: true }, "the loot box opened with its prize");
        Assert.Equal(LootBoxSceneIndex, SceneManager.GetActiveScene().buildIndex);
        var won = content!.PrizeSkin;
        Assert.NotNull(won);
        Assert.NotEqual("default", won);
        // The prize is decided before the shop has necessarily recorded it, so ownership is polled
        // rather than asserted at once.
        FramesUntil(() => Owned(won!), "the won skin owned in the shop");
        Assert.Equal(won, DataSave.Get(ShopMenu.SaveKey, "none"));
        Assert.Equal(won, content.Shown!.GetComponent<SkinIdentity>()!.skinId);
        // The model on show carries the player's own component, which must stay off so that it
        // does not act as a racer in this scene.
        Assert.False(content.Shown.GetComponent<Snowboarder>()!.enabled);

        var box = Box;
        Tap();
        Assert.True(box.IsOpen);
        // 2.5 s is 150 frames. A tap at that point is still too early to leave, while one a second
        // later, at about 3.5 s, is accepted.
        RealSeconds(2.5f);
        Tap();
        Assert.False(box.IsLeaving);
        RealSeconds(1f);
        Tap();
        Assert.True(box.IsLeaving);
        Assert.True(ShopMenu.hasUnlockedNewSkin);

        // Waits for the SkinIdentity as well as the scene, since the worn skin is read from it
        // next.
        FramesUntil(() => SceneManager.GetActiveScene().buildIndex == 0 && Snowboarder.Player?.GetComponent<SkinIdentity>() != null, "back in the game scene");
        Frames(5);
        Assert.Equal(won, Snowboarder.Player!.GetComponent<SkinIdentity>()!.skinId);
        FramesUntil(() => Journals().Contains("Unlock skin " + won), "the unlock reported to analytics");
    }

    [Fact]
    public void With_every_skin_owned_the_box_pays_five_times_the_highest_upgrade_price()
    {
        // ToList copies the keys before the loop, so unlocking products cannot disturb the
        // enumeration.
        foreach (var id in Settled(ShopController.GetCategory("skin")).Products.Keys.ToList())
            Settled(ShopController.UnlockShopProduct("skin", id));
        DataSave.Set(ShopMenu.SaveKey, "gold");
        UpgradeMenu.Money = 40;
        UpgradeMenu.maxUpgradePrice = 120;
        try
        {
            var content = OpenLootBoxScene();

            Assert.Null(content.PrizeSkin);
            // Five times the top price of 120 is 600, and added to the 40 already held it makes
            // 640.
            Assert.Equal(600, content.PrizeMoney);
            Assert.Equal(640, UpgradeMenu.Money);
            Assert.Equal("gold", ShopMenu.CurrentSkin);
            Assert.Equal("Money(Clone)", content.Shown!.name);
            Tap();
            RealSeconds(3.2f);
            Tap();
            // Without an interstitial the game scene comes while the leaving tap is still down: that tap
            // is not the next race's start, and the shop tab keeps its news for the start menu.
            FramesUntil(() => SceneManager.GetActiveScene().buildIndex == 0, "back in the game scene");
            Frames(5);
            Assert.True(EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>() is { } start && start.gameObject.activeInHierarchy);
            Assert.True(ShopMenu.hasUnlockedNewSkin);
        }
        finally
        {
            // A static value that would otherwise carry over into later tests and change their
            // prize money.
            UpgradeMenu.maxUpgradePrice = 0;
        }
    }

    [Fact]
    public void The_leaving_tap_acts_once()
    {
        var loads = 0;
        // Subscribed before the loot box scene loads; Count ignores that load because its build
        // index is 2, not 0.
        SceneManager.sceneLoaded += Count;
        try
        {
            OpenLootBoxScene();
            Tap();
            RealSeconds(3.2f);
            Tap();
            // The two extra taps arrive while the leave is already under way and must not start a
            // second load of the game scene.
            Tap();
            Tap();
            FramesUntil(() => SceneManager.GetActiveScene().buildIndex == 0, "back in the game scene");
            // Ten more frames give a late duplicate load time to show up in the count.
            Frames(10);
            Assert.Equal(1, loads);
        }
        finally
        {
            SceneManager.sceneLoaded -= Count;
        }

        void Count(Scene scene, LoadSceneMode mode)
        {
            if (scene.buildIndex == 0) loads++;
        }
    }

    [Fact]
    public void The_prize_is_any_skin_not_yet_owned_each_about_as_often()
    {
        // Only "default" carries a quantity, which marks it as owned, so lava and neon are the two
        // candidates.
        var skins = new ShopCategory((JSONObject)JSON.Parse("""
            {"category_id": "skin", "products": [
              {"category_id": "skin", "product_id": "default", "order": 0, "quantity": 1},
              {"category_id": "skin", "product_id": "lava", "order": 1},
              {"category_id": "skin", "product_id": "neon", "order": 2}]}
            """));
        // A fixed seed makes the 400 draws the same on each run, so the range checks below cannot
        // fail by chance.
        Snowline.Engine.Random.InitState(11);
        var draws = Enumerable.Range(0, 400).Select(_ => LootBoxContent.DetermineRandomSkin(skins)).ToList();

        Assert.DoesNotContain("default", draws);
        // An even split gives 200 each; the 40 allowed either way is four standard deviations, as
        // sqrt(400 x 0.5 x 0.5) = 10.
        Assert.InRange(draws.Count(d => d == "lava"), 160, 240);
        Assert.InRange(draws.Count(d => d == "neon"), 160, 240);

        // With every product owned there is nothing left to draw, and null is what stands for the
        // money prize.
        foreach (var product in skins.Products.Values) product.Quantity = 1;
        Assert.Null(LootBoxContent.DetermineRandomSkin(skins));
    }

    [Fact]
    public void Autoplay_opens_the_box_and_leaves_once_it_may()
    {
        // The menus played by the computer, the races left to the player.
        global::Services.RunSettings.Current = new() { Autoplay = true, Attachments = [new global::Autoplay.AutoplayAttachment()] };
        // Autoplay has to be set before the scene loads here, and no Tap follows: the opening and
        // the leaving both come from the computer.
        OpenLootBoxScene();
        var box = Box;
        Frames(2);
        Assert.True(box.IsOpen);
        RealSeconds(2.9f);
        // Just under three seconds after opening, autoplay must still hold back, like a player's
        // early tap.
        Assert.False(box.IsLeaving);
        FramesUntil(() => SceneManager.GetActiveScene().buildIndex == 0, "back in the game scene", 120);
    }
}
