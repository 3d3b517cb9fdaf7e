/*
 * Runs the real race scene and checks the skin shop in it: which skin is worn, what the buttons
 * show, and how tabs move the camera. OpenShop loads the scene and waits for the buttons, so saves
 * and unlocks that should affect the first build are made before it. Tests then click buttons or
 * tabs directly, or raise "gamestart", and compare the player's racer, the saved skin and the
 * button states.
 */
using Gameplay;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.MetaGame.Shop;
using Skins;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.Shop;
using UI.Upgrade;

namespace Snowline.Game.Tests.Skins;

public class SkinShopTests : GameDataTest
{
    /// <summary>
    /// The expected button order; the comparison is by position, so a changed catalogue order fails
    /// as well as a missing skin.
    /// </summary>
    private static readonly string[] CatalogueOrder = ["default", "arctic", "lava", "forest", "neon", "midnight", "candy", "gold", "aurora"];

    private ShopMenu OpenShop()
    {
        Load("Race");
        ShopMenu? shop = null;
        // Loading runs only three frames and the buttons may come later, so this polls, keeping
        // the last menu found. If none appears within the frame limit, FramesUntil fails the test.
        FramesUntil(() => (shop = EngineObject.FindObjectOfType<ShopMenu>()) != null && shop.Buttons.Length > 0, "skin buttons built");
        return shop!;
    }

    /// <summary>
    /// Single throws when no button or more than one has the id, so a duplicate fails here too.
    /// </summary>
    private static SkinButton ButtonOf(ShopMenu shop, string id) => shop.Buttons.Single(b => b.product!.ProductId == id);

    /// <summary>
    /// Gives null when there is no player or it carries no SkinIdentity, which then fails a
    /// comparison with an expected id.
    /// </summary>
    private static string? WornSkin() => Snowboarder.Player?.GetComponent<SkinIdentity>()?.skinId;

    [Fact]
    public void A_first_start_wears_and_grants_the_default_skin_and_lists_every_skin_by_order()
    {
        var shop = OpenShop();

        var buttons = shop.Buttons;
        Assert.Equal(CatalogueOrder, buttons.Select(b => b.product!.ProductId));
        Assert.Equal("default", WornSkin());
        Assert.Equal("default", ShopMenu.CurrentSkin);
        // The grant may settle some frames after the buttons exist, so ownership is awaited and
        // the states are refreshed before they are checked.
        FramesUntil(() => ButtonOf(shop, "default").product!.IsOwned, "the default skin granted");
        shop.UpdateButtonsState();
        Assert.All(buttons, b => Assert.Equal(b.product!.ProductId == "default" ? SkinButton.Active : SkinButton.Locked, b.State));
        // Neither the worn skin nor a locked one can be clicked; an owned skin that is not worn
        // can.
        Assert.All(buttons, b => Assert.False(b.Button!.interactable));
        // Exactly one player racer, and it is the skin's copy, not the template; its rider animates.
        Assert.Single(Snowboarder.All, r => !r.IsBot && r.gameObject.activeInHierarchy);
        Assert.Equal(3, Snowboarder.Player!.GetComponentInChildren<Animator>()!.layerCount);
    }

    [Fact]
    public void Wearing_an_owned_skin_replaces_the_racer_in_place_and_moves_the_worn_mark()
    {
        // Unlocking settles before the scene loads, so the buttons are built with lava already
        // owned.
        Settled(ShopController.UnlockShopProduct("skin", "lava"));
        var shop = OpenShop();
        // Read before the click, because afterwards Player refers to a different racer.
        var before = Snowboarder.Player!.transform.position;
        var lava = ButtonOf(shop, "lava");
        Assert.Equal((SkinButton.Unlocked, true), (lava.State, lava.Button!.interactable));
        Assert.Equal((SkinButton.Locked, false), (ButtonOf(shop, "neon").State, ButtonOf(shop, "neon").Button!.interactable));

        // Whoever steers the racer keeps steering the new one (the autoplay hands it to the computer).
        Snowboarder.Player.GetComponent<SnowBoardController>()!.enabled = false;
        Snowboarder.Player.GetComponent<IAController>()!.enabled = true;
        lava.Button.onClick.Invoke();
        Frames(1);
        // Player is looked up again here: the controller flags must have been carried over to the
        // new racer.
        Assert.False(Snowboarder.Player!.GetComponent<SnowBoardController>()!.enabled);
        Assert.True(Snowboarder.Player.GetComponent<IAController>()!.enabled);

        Assert.Equal("lava", WornSkin());
        Assert.Equal(before, Snowboarder.Player!.transform.position);
        // The fallback "none" tells a missing save apart from a saved id.
        Assert.Equal("lava", DataSave.Get(ShopMenu.SaveKey, "none"));
        Assert.Equal((SkinButton.Active, false), (lava.State, lava.Button.interactable));
        // The skin taken off becomes clickable again, so the player can return to it.
        Assert.Equal((SkinButton.Unlocked, true), (ButtonOf(shop, "default").State, ButtonOf(shop, "default").Button!.interactable));
    }

    /// <summary>
    /// An unknown id, a real id in the wrong case, and a path leading out of the skin folder must
    /// all be treated as having no template.
    /// </summary>
    [Theory]
    [InlineData("ghost")]
    [InlineData("Default")]
    [InlineData("../Tuning/race")]
    public void A_saved_skin_without_template_falls_back_to_the_default_skin(string saved)
    {
        // Saved before the shop opens, since the worn skin is chosen while the scene starts.
        DataSave.Set(ShopMenu.SaveKey, saved);

        var shop = OpenShop();

        Assert.Equal("default", WornSkin());
        Assert.Equal("default", ShopMenu.CurrentSkin);
        // The warning has to contain the rejected id, so the log shows which save was ignored.
        Assert.Contains(EngineLog, l => l.Type == LogType.Warning && l.Message.Contains(saved, StringComparison.Ordinal));
        Assert.Equal(SkinButton.Active, ButtonOf(shop, "default").State);
    }

    [Fact]
    public void Once_the_race_starts_tabs_and_skin_buttons_do_nothing()
    {
        // Lava is owned so that its button would work before the start; a refused click is then
        // due to the race alone.
        Settled(ShopController.UnlockShopProduct("skin", "lava"));
        var shop = OpenShop();
        var camera = EngineObject.FindObjectOfType<GameCamera>()!;
        EventListenerCenter.Default.Trigger("gamestart", true);
        // Taken after the start event, so a camera move caused by the start itself cannot be
        // mistaken for one caused by the tab.
        var anchor = camera.cameraAnchor;

        shop.TabClicked(shop.myTab!);
        ButtonOf(shop, "lava").Button!.onClick.Invoke();

        Assert.Same(anchor, camera.cameraAnchor);
        Assert.All(shop.Buttons, b => Assert.False(b.Button!.interactable));
        Assert.Equal("default", WornSkin());
    }

    [Fact]
    public void Skins_that_arrive_after_the_race_started_leave_the_racer_alone()
    {
        DataSave.Set(ShopMenu.SaveKey, "lava");
        var shop = OpenShop();
        var racing = Snowboarder.Player;
        EventListenerCenter.Default.Trigger("gamestart", true);

        // Called by hand to imitate a category that finishes loading late. Wearing a skin replaces
        // the racer object, so an unchanged reference shows that no swap took place.
        shop.CategoryLoaded(ShopMenu.SkinCategory!);

        Assert.Same(racing, Snowboarder.Player);
    }

    [Fact]
    public void The_skin_tab_switches_the_camera_and_pages_and_the_other_tab_switches_back()
    {
        var shop = OpenShop();
        var camera = EngineObject.FindObjectOfType<GameCamera>()!;
        // Kept from before the first click, to prove later that the other tab restores this very
        // anchor.
        var menuAnchor = camera.cameraAnchor;

        var startMenu = EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!;
        var upgradesPage = GameObject.Find("UpgradesPage")!;

        shop.myTab!.OnClick();
        Assert.Same(shop.shopAnchor, camera.cameraAnchor);
        Assert.True(shop.shopBanner!.activeSelf);
        Assert.True(shop.myTab.IsShown);
        // The window brings the shown page to the front: the last of its siblings.
        Assert.Equal(shop.transform.parent!.childCount - 1, shop.transform.GetSiblingIndex());
        // The start menu's direct children are hidden rather than the menu object itself; going
        // back needs at least one of them active again.
        Assert.All(startMenu.transform.Cast<Transform>(), child => Assert.False(child.gameObject.activeSelf));

        GameObject.Find("UpgradesTab")!.GetComponent<Tab>()!.OnClick();
        Assert.Same(menuAnchor, camera.cameraAnchor);
        Assert.False(shop.shopBanner.activeSelf);
        Assert.Equal(upgradesPage.transform.parent!.childCount - 1, upgradesPage.transform.GetSiblingIndex());
        Assert.Contains(startMenu.transform.Cast<Transform>(), child => child.gameObject.activeSelf);
    }

    [Fact]
    public void The_new_skin_badge_shows_on_another_tab_until_its_menu_is_hidden()
    {
        var shop = OpenShop();
        var badge = EngineObject.FindObjectOfType<NewSkinNotification>()!;
        ShopMenu.hasUnlockedNewSkin = true;
        Assert.True(badge.ShouldDisplay());

        shop.myTab!.OnClick();
        // Opening the skin tab hides the badge but need not clear the flag; deactivating the badge
        // object is what clears it below.
        Assert.False(badge.ShouldDisplay());

        badge.gameObject.SetActive(false);
        Assert.False(ShopMenu.hasUnlockedNewSkin);
    }

    [Fact]
    public void Every_skin_of_the_shipped_category_has_a_template_and_an_icon()
    {
        Load("Race");
        var skins = Settled(ShopController.GetCategory("skin"));
        Assert.NotEmpty(skins.Products);
        // The default skin is the fallback, so it is checked even if the category does not list
        // it; checking it twice does no harm.
        foreach (var id in skins.Products.Keys.Append("default"))
        {
            Assert.True(ShopMenu.LoadSkin(id) != null, id + " has no template");
            Assert.True(Resources.Load<Texture2D>(SkinButton.IconFolder + id) != null, id + " has no icon");
        }
    }
}
