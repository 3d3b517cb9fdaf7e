using System.Numerics;
using Gameplay;
using Scenery;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;
using UI.Menus;
using UI.Upgrade;
using V2 = System.Numerics.Vector2;

namespace UI.Shop;

/// <summary>
/// Adds the skin shop to the upgrade window as its third tab: the page with a card per skin, the
/// banner counting races to the special race, the new-skin badge on the tab, and the camera
/// markers that frame the rider while shopping. Placed after the menus in the scene, so the window,
/// the player's racer and the camera already exist.
/// </summary>
public class SkinShopScreen : MonoBehaviour
{
    public const string SkinsTabName = "SkinsTab";
    private const float TabWidth = 320f;
    private const float TabStep = 340f;

    protected override void Awake()
    {
        var window = FindObjectOfType<UpgradeWindow>(true);
        if (window?.tabsGroup == null || window.windowsGroup == null)
        {
            Debug.LogError("[skins]: no upgrade window in the scene: the skin shop has nowhere to go.");
            return;
        }
        var tab = BuildTab(window.tabsGroup);
        var page = MenuKit.Panel(window.windowsGroup.transform, "SkinsPage", new V2(0.5f, 0.5f), GameMenus.PageSize, Palette.Card with { a = 1f }, 48);
        page.gameObject.AddComponent<Window>();
        page.gameObject.SetActive(false);
        var shop = page.gameObject.AddComponent<ShopMenu>();
        shop.myTab = tab;
        BuildList(shop, page.transform);
        shop.shopBanner = BuildBanner(window.GetComponentInParent<UpgradeMenu>()?.transform ?? window.transform.parent!);
        PlaceCameraMarkers(shop);
        window.CreateFrame(tab, page.gameObject.GetComponent<Window>()!);
        page.gameObject.SetActive(true);
        // The pages are stacked: the window brings the shown one to the front.
        page.transform.SetSiblingIndex(0);
    }

    /// <summary>The third tab; the row's tabs narrow to make room for it.</summary>
    private static Tab BuildTab(TabsGroup group)
    {
        var tab = GameMenus.Tab(group.transform, SkinsTabName, "SKINS", TabWidth, V2.Zero);
        tab.toggledObj!.SetActive(false);

        var tabs = group.Tabs;
        for (int i = 0; i < tabs.Count; i++)
        {
            var rect = tabs[i].GetComponent<RectTransform>()!;
            rect.sizeDelta = new V2(TabWidth, rect.sizeDelta.Y);
            rect.anchoredPosition = new V2((i - (tabs.Count - 1) / 2f) * TabStep, rect.anchoredPosition.Y);
            if (tabs[i].toggledObj?.GetComponent<RectTransform>() is { } shown) shown.sizeDelta = new V2(TabWidth, shown.sizeDelta.Y);
        }

        var badge = MenuKit.Rect(tab.transform, "NewSkinNotification", new V2(1f, 1f), new V2(120, 60), new V2(-40, -4));
        var notification = badge.gameObject.AddComponent<NewSkinNotification>();
        notification.tab = tab;
        var pill = MenuKit.Panel(badge.transform, "Badge", new V2(0.5f, 0.5f), new V2(120, 60), Palette.Pink, 30);
        MenuKit.Caption(pill.transform, "NEW", 34, Palette.White);
        notification.badge = pill.gameObject;
        pill.gameObject.SetActive(false);
        return tab;
    }

    private static void BuildList(ShopMenu shop, Transform page)
    {
        MenuKit.Label(page, "Heading", "BOARD SKINS", 44, Palette.Muted, new V2(0.5f, 1f), new V2(900, 70), new V2(0, -52));
        // Three rows stay clear of the banner ad along the bottom of the screen.
        var grid = MenuKit.Rect(page, "Content", new V2(0.5f, 1f), new V2(944, 420), new V2(0, -310));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new V2(300, 128);
        layout.spacing = new V2(22, 14);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.childAlignment = TextAnchor.UpperCenter;
        shop.content = grid.transform;
        shop.buttonTemplate = ButtonTemplate(page);
    }

    private static SkinButton ButtonTemplate(Transform parent)
    {
        var frame = MenuKit.Panel(parent, "SkinButton", new V2(0.5f, 0.5f), new V2(300, 128), Palette.White, 32);
        frame.gameObject.SetActive(false);
        var card = frame.gameObject.AddComponent<SkinButton>();
        card.frame = frame;
        card.unlockedColor = new Color(0.86f, 0.91f, 1f, 1f);
        card.activeColor = Palette.Gold;
        card.lockedColor = new Color(0.72f, 0.76f, 0.85f, 1f);
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = Color.White;
        button.colors = colours;

        var icon = MenuKit.Rect(frame.transform, "Icon", new V2(0f, 0.5f), new V2(108, 108), new V2(68, 0));
        card.icon = icon.gameObject.AddComponent<Image>();
        MenuKit.Label(frame.transform, "Name", "", 36, Palette.CardInk, new V2(1f, 0.5f), new V2(170, 56), new V2(-95, 24));
        var worn = MenuKit.Panel(frame.transform, "Worn", new V2(1f, 0.5f), new V2(136, 44), Palette.Green, 22, new V2(-95, -28));
        MenuKit.Caption(worn.transform, "WORN", 28, Palette.White);
        card.wornBadge = worn.gameObject;
        var locked = MenuKit.Circle(frame.transform, "Lock", new V2(1f, 0.5f), 60, Palette.CardInk, new V2(-95, -28));
        var padlock = MenuKit.Rect(locked.transform, "Padlock", new V2(0.5f, 0.5f), new V2(60, 60));
        padlock.gameObject.AddComponent<Image>().sprite = MenuKit.Sprite("UI/Shop/lock");
        card.lockBadge = locked.gameObject;
        RectLayout.Remember(frame.gameObject);
        return card;
    }

    private static GameObject BuildBanner(Transform menu)
    {
        // Clear of the sound button in the top-left corner.
        var plate = MenuKit.Panel(menu, "ShopBanner", new V2(0.5f, 1f), new V2(860, 160), Palette.DeepBlue, 60, new V2(60, -270));
        // Asleep until shown: the banner writes its text when it wakes, with the values set here.
        plate.gameObject.SetActive(false);
        var text = MenuKit.Caption(plate.transform, "", 48, Palette.White);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        var banner = text.gameObject.AddComponent<ShopBanner>();
        banner.bigFontSize = 68;
        banner.smallFontSize = 42;
        banner.raceCountColor = Palette.Gold;
        banner.offset = 1;
        // Right after the text among the plate's children: the special race itself hides it.
        banner.icon = LootBoxIcon(plate.transform);
        return plate.gameObject;
    }

    /// <summary>A small chest in the loot box's colours: violet, gold trim and lock.</summary>
    private static RectTransform LootBoxIcon(Transform plate)
    {
        var icon = MenuKit.Rect(plate, "LootBoxIcon", new V2(0.5f, 0.5f), new V2(72, 64));
        var t = icon.transform;
        MenuKit.Panel(t, "Chest", new V2(0.5f, 0f), new V2(72, 42), new Color(0.42f, 0.2f, 0.92f, 1f), 8, new V2(0, 21));
        MenuKit.Panel(t, "Lid", new V2(0.5f, 1f), new V2(76, 24), new Color(0.27f, 0.1f, 0.62f, 1f), 8, new V2(0, -12));
        MenuKit.Panel(t, "Band", new V2(0.5f, 0.5f), new V2(12, 64), Palette.Gold, 0);
        MenuKit.Panel(t, "Lock", new V2(0.5f, 0.5f), new V2(20, 22), Palette.Gold, 4, new V2(0, -4));
        return icon;
    }

    /// <summary>The shop's view: in front of the rider, a little above, the rider in the upper half of the screen.</summary>
    private static void PlaceCameraMarkers(ShopMenu shop)
    {
        var at = Snowboarder.Player?.transform.position ?? Vector3.Zero;
        var anchor = Shapes.Empty("ShopAnchor", null, at + RaceTuning.Vector("ShopMenu", "anchorOffset", new Vector3(3.2f, 1.6f, 6.8f)));
        var target = Shapes.Empty("ShopTarget", null, at + RaceTuning.Vector("ShopMenu", "targetOffset", new Vector3(0.6f, -1.1f, 0f)));
        shop.shopAnchor = anchor.AddComponent<CameraAnchor>();
        shop.shopTarget = target.AddComponent<CameraTarget>();
    }
}
