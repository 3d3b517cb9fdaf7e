using System.Numerics;
using Gameplay;
using Scenery;
using Snowline.Engine;
using Snowline.Engine.UI;
using static UI.Shop.MenuWidgets;

namespace UI.Shop;

/// <summary>
/// Puts the menu's tab row and the skin shop tab on screen: the banner counting races to the
/// special race, a card per skin, and the camera markers that frame the rider while shopping.
/// Placed after the race scene's builder, so the player's racer and the camera already exist.
/// </summary>
public class SkinShopScreen : MonoBehaviour
{
    public const string UpgradesTabName = "UpgradesTab";
    public const string SkinsTabName = "SkinsTab";

    protected override void Awake()
    {
        var canvas = Canvas("MenuCanvas", 10);
        var root = canvas.transform;

        var shopObject = Rect("ShopMenu", root, Vector2.Zero, Vector2.One).gameObject;
        shopObject.SetActive(false);
        var shop = shopObject.AddComponent<ShopMenu>();

        var bannerBack = At("ShopBannerPlate", shopObject.transform, new Vector2(0.5f, 1f), new Vector2(500f, 92f), new Vector2(0f, -70f));
        Image(bannerBack, new Color(0.08f, 0.12f, 0.28f, 0.82f), "UI/Shop/banner");
        var banner = Rect("ShopBanner", bannerBack, Vector2.Zero, Vector2.One);
        var bannerText = Text(banner, "", 26, Color.White);
        var shopBanner = banner.gameObject.AddComponent<ShopBanner>();
        shopBanner.raceCountColor = Hex("#FFC928");
        shop.shopBanner = bannerBack.gameObject;
        bannerText.alignment = TextAnchor.MiddleCenter;

        var page = Rect("ShopPage", shopObject.transform, new Vector2(0.03f, 0.105f), new Vector2(0.97f, 0.575f));
        Image(page, new Color(0.1f, 0.14f, 0.3f, 0.9f), "UI/Shop/panel");
        var title = At("Title", page, new Vector2(0.5f, 1f), new Vector2(400f, 50f), new Vector2(0f, -32f));
        Text(title, "BOARD SKINS", 30, Hex("#FFC928"));
        var hint = At("Hint", page, new Vector2(0.5f, 0f), new Vector2(460f, 30f), new Vector2(0f, 20f));
        Text(hint, "Win a special race to open a loot box!", 17, new Color(0.8f, 0.86f, 1f, 1f));
        var grid = Rect("Content", page, new Vector2(0f, 0f), new Vector2(1f, 1f));
        grid.offsetMin = new Vector2(18f, 40f);
        grid.offsetMax = new Vector2(-18f, -60f);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(148f, 116f);
        layout.spacing = new Vector2(10f, 10f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.childAlignment = TextAnchor.UpperCenter;
        shop.content = grid.transform;
        shop.shopPage = page.gameObject;
        shop.buttonTemplate = ButtonTemplate(shopObject.transform);

        var (upgrades, skins) = TabRow(root);
        shop.myTab = skins;
        Badge(skins);

        PlaceCameraMarkers(shop);
        shopObject.SetActive(true);
    }

    private static SkinButton ButtonTemplate(Transform parent)
    {
        var rect = At("SkinButton", parent, new Vector2(0.5f, 0.5f), new Vector2(148f, 116f));
        rect.gameObject.SetActive(false);
        var card = rect.gameObject.AddComponent<SkinButton>();
        card.frame = Image(rect, Color.White, "UI/Shop/card");
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = card.frame;

        var icon = At("Icon", rect, new Vector2(0.5f, 1f), new Vector2(84f, 84f), new Vector2(0f, -46f));
        card.icon = Image(icon, Color.White);

        var name = At("Name", rect, new Vector2(0.5f, 0f), new Vector2(140f, 24f), new Vector2(0f, 15f));
        Text(name, "", 17, Hex("#1B2440"));

        var locked = At("Lock", rect, new Vector2(1f, 1f), new Vector2(34f, 34f), new Vector2(-22f, -22f));
        Image(locked, Color.White, "UI/Shop/lock");
        card.lockBadge = locked.gameObject;
        var worn = At("Worn", rect, new Vector2(0.5f, 1f), new Vector2(86f, 24f), new Vector2(0f, 0f));
        Image(worn, Hex("#2BB673"), "UI/Shop/pill");
        Text(Rect("Label", worn, Vector2.Zero, Vector2.One), "WORN", 15, Color.White);
        card.wornBadge = worn.gameObject;
        RectLayout.Remember(rect.gameObject);
        return card;
    }

    private static (ShopTabButton upgrades, ShopTabButton skins) TabRow(Transform root)
    {
        var row = Rect("Tabs", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 84f));
        row.pivot = new Vector2(0.5f, 0f);
        row.anchoredPosition = new Vector2(0f, 10f);
        return (Tab(row, UpgradesTabName, "UPGRADES", new Vector2(0.03f, 0f), new Vector2(0.49f, 1f)),
            Tab(row, SkinsTabName, "SKINS", new Vector2(0.51f, 0f), new Vector2(0.97f, 1f)));
    }

    private static ShopTabButton Tab(RectTransform row, string name, string label, Vector2 min, Vector2 max)
    {
        var rect = Rect(name, row, min, max);
        var background = Image(rect, Color.White, "UI/Shop/tab");
        var button = rect.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        var tab = rect.gameObject.AddComponent<ShopTabButton>();
        tab.background = background;
        tab.label = Text(Rect("Label", rect, Vector2.Zero, Vector2.One), label, 26, Color.White);
        tab.shownColor = Hex("#FFC928");
        tab.hiddenColor = new Color(0.1f, 0.14f, 0.3f, 0.85f);
        tab.shownTextColor = Hex("#1B2440");
        tab.Show(name == UpgradesTabName);
        return tab;
    }

    private static void Badge(ShopTabButton tab)
    {
        var holder = Rect("NewSkinNotification", tab.transform, Vector2.One, Vector2.One, new Vector2(64f, 30f));
        holder.anchoredPosition = new Vector2(-40f, -6f);
        var notification = holder.gameObject.AddComponent<NewSkinNotification>();
        notification.tab = tab;
        var badge = Rect("Badge", holder, Vector2.Zero, Vector2.One);
        Image(badge, Hex("#FF3B5C"), "UI/Shop/pill");
        Text(Rect("Label", badge, Vector2.Zero, Vector2.One), "NEW", 16, Color.White);
        notification.badge = badge.gameObject;
        badge.gameObject.SetActive(false);
    }

    /// <summary>The shop's view: in front of the rider, a little above, the rider in the upper half of the screen.</summary>
    private static void PlaceCameraMarkers(ShopMenu shop)
    {
        var at = Snowboarder.Player?.transform.position ?? Vector3.Zero;
        var anchor = Shapes.Empty("ShopAnchor", null, at + RaceTuning.Vector("ShopMenu", "anchorOffset", new Vector3(2.2f, 1.4f, 6.5f)));
        var target = Shapes.Empty("ShopTarget", null, at + RaceTuning.Vector("ShopMenu", "targetOffset", new Vector3(0f, -1.2f, 0f)));
        shop.shopAnchor = anchor.AddComponent<CameraAnchor>();
        shop.shopTarget = target.AddComponent<CameraTarget>();
    }
}
