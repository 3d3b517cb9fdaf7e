/*
 * Builds shop and inventory screens in code, lets the engine run a few frames, then reads the
 * resulting views and taps them. ShopScreenTest ships the catalogue before each test and supplies
 * the object builders and view lookups that both test classes use. Screens are wired before the
 * first call to Frames, because shelves, products and buttons are read from the hierarchy after
 * those frames have run. Purchases and activations go through the controllers, so the tests
 * compare what a view shows with the stored wallet and product. Money has to be earned before a
 * tap that is meant to succeed.
 */
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Money.Ludic;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Template.Inventory;
using Ondrix.Template.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta.Shop.Screens;

/// <summary>
/// Shop screens over a catalogue with two buyable categories (boards single-owned, boosts
/// stackable), and two categories not for sale ("spells" listed in the inventory, "maps" not).
/// </summary>
public abstract class ShopScreenTest : MetaTest
{
    /// <summary>
    /// The products cover the edge cases of the screens: "yeti" has a price of zero, "hidden" is
    /// marked notBuyable although it has a price and the lowest order, "zebra" is priced in two
    /// currencies, and "wind" has no quantity and so counts as locked.
    /// </summary>
    protected const string Catalogue = """
        {"boards": {"category_id": "boards", "name": "Boards", "buyable": true, "multiActivations": 3, "products": [
            {"category_id": "boards", "product_id": "zebra", "order": 2, "prices": {"soft_currency": 50, "premium_currency": 5}},
            {"category_id": "boards", "product_id": "yeti", "order": 1, "prices": {"soft_currency": 0}},
            {"category_id": "boards", "product_id": "hidden", "order": 0, "notBuyable": true, "prices": {"soft_currency": 1}}]},
         "boosts": {"category_id": "boosts", "name": "Boosts", "buyable": true, "multiOwnership": true, "multiActivations": 1, "products": [
            {"category_id": "boosts", "product_id": "shield", "prices": {"soft_currency": 20}}]},
         "spells": {"category_id": "spells", "name": "Spells", "multiActivations": 3, "products": [
            {"category_id": "spells", "product_id": "fire", "quantity": 1},
            {"category_id": "spells", "product_id": "ice", "quantity": 1, "activated": true},
            {"category_id": "spells", "product_id": "wind"}]},
         "maps": {"category_id": "maps", "multiActivations": 1, "products": [{"category_id": "maps", "product_id": "alps", "quantity": 1}]}}
        """;

    /// <summary>
    /// xUnit creates a new instance per test, so the catalogue is shipped again before each one,
    /// ahead of any screen being built.
    /// </summary>
    protected ShopScreenTest() => ShipCatalogue(Catalogue);

    /// <summary>
    /// Attaches a new object under the parent with its local placement kept, and gives it a
    /// RectTransform so that it can sit in a UI layout.
    /// </summary>
    protected static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// A template is inactive and has no parent, so it stays outside the screen's hierarchy and the
    /// lookups below find the copies made from it, not the template itself.
    /// </summary>
    protected static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A shop screen: shelf template, product view template and purchase button template.</summary>
    protected static CustomShopShelvesComponent ShopScreen(GameObject? under = null, List<CurrencySetting>? money = null)
    {
        // Works from the inside out: the button goes into the product view, the product view into
        // the shelf, and the shelf into the screen. Passing money switches the price from a plain
        // text to an AmountCurrencyComponent, in which case AmountText stays unset and tests must
        // read CurrencyAmount instead.
        var root = under ?? new GameObject("Shop");
        GameObject shelves = Child(root, "Shelves");

        GameObject button = Template("PurchaseButton");
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var purchase = button.AddComponent<CustomPurchaseButtonComponent>();
        if (money == null)
        {
            purchase.AmountText = Child(button, "Amount").AddComponent<Text>();
        }
        else
        {
            // The price shown by the money component, as the template wires it.
            var amount = button.AddComponent<AmountCurrencyComponent>();
            amount.CurrencySettings = money;
            amount.CurrencyAmount = Child(button, "Amount").AddComponent<Text>();
            amount.CurrencyName = Child(button, "Name").AddComponent<Text>();
            amount.ShowName = true;
            purchase.AmountCurrencyComponent = amount;
        }

        GameObject product = Template("ProductView");
        var view = product.AddComponent<CustomShopProductComponent>();
        view.ProductTitle = Child(product, "Title").AddComponent<Text>();
        view.PurchaseButtonsContainer = Child(product, "Buttons");
        view.PurchaseButtonPrefab = button;

        GameObject shelf = Template("Shelf");
        var shelfView = shelf.AddComponent<CustomShopShelfComponent>();
        shelfView.CategoryNameView = Child(shelf, "Name").AddComponent<Text>();
        shelfView.ProductsContainer = Child(shelf, "Products");
        shelfView.ShopProductPrefab = product;

        var screen = root.AddComponent<CustomShopShelvesComponent>();
        screen.ShelvesContainer = shelves;
        screen.DefaultShopShelfPrefab = shelf;
        return screen;
    }

    /// <summary>
    /// Destroyed components are filtered out here and in the two lookups below, so a view that has
    /// been replaced but is still attached is not counted. Results follow the hierarchy, which lets
    /// tests pick by index: shelf 0 is "Boards", shelf 1 is "Boosts".
    /// </summary>
    protected static CustomShopShelfComponent[] Shelves(Component screen) =>
        screen.GetComponentsInChildren<CustomShopShelfComponent>().Where(s => !s.IsDestroyed).ToArray();

    protected static CustomShopProductComponent[] Views(Component shelf) =>
        shelf.GetComponentsInChildren<CustomShopProductComponent>().Where(s => !s.IsDestroyed).ToArray();

    protected static CustomPurchaseButtonComponent[] Buttons(Component view) =>
        view.GetComponentsInChildren<CustomPurchaseButtonComponent>().Where(s => !s.IsDestroyed).ToArray();

    /// <summary>
    /// Fetches the wallet anew on each call, so it shows the balance after the latest purchase.
    /// </summary>
    protected static int Balance(CURRENCY currency) => Resolved(MoneyController.GetWallet(currency)).Amount;
}

public class ShopShelfTests : ShopScreenTest
{
    [Fact]
    public void OnlyBuyableCategoriesGetShelvesAndOnlyNonZeroPricesGetButtons()
    {
        CustomShopShelvesComponent screen = ShopScreen();
        Frames(3);

        CustomShopShelfComponent[] shelves = Shelves(screen);
        // "Spells" and "maps" lack the buyable flag and get no shelf.
        Assert.Equal(new[] { "Boards", "Boosts" }, shelves.Select(s => s.CategoryNameView!.text));
        CustomShopProductComponent[] boards = Views(shelves[0]);
        // Products follow their order value, "yeti" with 1 before "zebra" with 2. "hidden" would
        // come first with 0 but is left out for being notBuyable.
        Assert.Equal(new[] { "yeti", "zebra" }, boards.Select(v => v.ProductTitle!.text));
        // The price of "yeti" is 0, so the product is shown without any button.
        Assert.Empty(Buttons(boards[0]));
        // Sorting by currency makes the comparison independent of the sequence in which the
        // buttons were created.
        Assert.Equal(new[] { (CURRENCY.PREMIUM, "5"), (CURRENCY.SOFT, "50") },
            Buttons(boards[1]).Select(b => (b.Currency, b.AmountText!.text)).OrderBy(b => b.Currency));
    }

    [Fact]
    public void APriceButtonWiredToTheMoneyComponentShowsThePriceInItsCurrencysColour()
    {
        var gold = new Color(1f, 0.8f, 0f, 1f);
        var violet = new Color(0.6f, 0.2f, 0.9f, 1f);
        CustomShopShelvesComponent screen = ShopScreen(money: new List<CurrencySetting>
        {
            new() { Currency = CURRENCY.SOFT, BaseColor = gold },
            new() { Currency = CURRENCY.PREMIUM, BaseColor = violet },
        });
        Frames(3);

        // Shelf 0 and view 1 lead to "zebra", the product with two prices. The colour is checked
        // twice per button, on the amount text and on the button's own image, and both must take
        // the BaseColor of the matching setting.
        var shown = Buttons(Views(Shelves(screen)[0])[1])
            .Select(b => (b.AmountCurrencyComponent!.Currency, b.AmountCurrencyComponent.CurrencyAmount!.text,
                b.AmountCurrencyComponent.CurrencyAmount.color, b.GetComponent<Image>()!.color))
            .OrderBy(b => b.Currency);
        Assert.Equal(new[] { (CURRENCY.PREMIUM, "5", violet, violet), (CURRENCY.SOFT, "50", gold, gold) }, shown);
    }

    [Fact]
    public void ATapBuysOnceAndASingleOwnedProductThenTakesNoMoreTaps()
    {
        // "zebra" costs 50 in SOFT, so 100 would pay for two. The later refusal therefore comes
        // from ownership and not from a lack of money.
        Resolved(MoneyController.Earn(CURRENCY.SOFT, 100));
        CustomShopShelvesComponent screen = ShopScreen();
        Frames(3);
        CustomPurchaseButtonComponent soft = Buttons(Views(Shelves(screen)[0])[1]).Single(b => b.Currency == CURRENCY.SOFT);
        Button button = soft.GetComponent<Button>()!;
        Assert.True(button.interactable);

        button.onClick.Invoke();
        Frames(1);
        Assert.Equal(50, Balance(CURRENCY.SOFT));
        Assert.Equal(1, Resolved(ShopController.GetProduct("boards", "zebra")).Quantity);
        Assert.False(button.interactable);
        // Calling MakePurchase directly goes round the disabled button, which shows that the
        // purchase itself refuses an owned product. The balance stays at 50.
        Assert.Equal("The product zebra is already owned", Rejected(soft.MakePurchase()).Message);
        Assert.Equal(50, Balance(CURRENCY.SOFT));
    }

    [Fact]
    public void AButtonWhoseParentHasNoProductViewRaisesAndItsTapBuysNothing()
    {
        Resolved(MoneyController.Earn(CURRENCY.SOFT, 100));
        var button = new GameObject("Loose");
        button.AddComponent<Button>();
        var purchase = button.AddComponent<PurchaseButtonComponent>();
        // Init accepts a parent without a product view; the problem surfaces when a purchase is
        // tried.
        purchase.Init(new GameObject("NoView"), CURRENCY.SOFT);

        // MakePurchase throws straight away instead of returning a rejected promise, hence
        // Assert.Throws and not Rejected.
        Assert.Equal("The ShopSelf Prefab does not have a ShopProductComponent script attached",
            Assert.Throws<InvalidOperationException>(() => purchase.MakePurchase()).Message);
        // The tap handler runs into the same missing view but must not let the exception out, and
        // the 100 earned must remain untouched.
        purchase.OnClicked();
        Assert.Equal(100, Balance(CURRENCY.SOFT));
    }

    [Fact]
    public void AStackableProductCanBeBoughtAgainUntilTheMoneyRunsOut()
    {
        Resolved(MoneyController.Earn(CURRENCY.SOFT, 50));
        CustomShopShelvesComponent screen = ShopScreen();
        Frames(3);
        // Shelf 1 is "Boosts", whose multiOwnership flag allows repeated purchases of "shield" at
        // 20 each.
        CustomPurchaseButtonComponent shield = Buttons(Views(Shelves(screen)[1])[0]).Single();
        Resolved(shield.MakePurchase());
        Resolved(shield.MakePurchase());
        // 50 - 20 - 20 leaves 10, which is less than the price of 20, so the third purchase is
        // rejected and takes nothing.
        Assert.Equal("You don't have enough SOFT", Rejected(shield.MakePurchase()).Message);
        Assert.Equal((10, 2), (Balance(CURRENCY.SOFT), Resolved(ShopController.GetProduct("boosts", "shield")).Quantity));
        // Lack of money does not disable the button; owning a single-owned product does, as the
        // "zebra" test shows.
        Assert.True(shield.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void AShopWithoutShelfTemplateFailsItsStart()
    {
        CustomShopShelvesComponent screen = ShopScreen();
        // The template is removed before any frame has run, so the screen meets the missing
        // reference when it starts. The failure is reported through the engine log, not thrown at
        // the test.
        screen.DefaultShopShelfPrefab = null;
        Frames(2);
        Assert.Contains(EngineLog, l => l.Message.Contains(ShopScreenErrors.NO_PRODUCT_PREFAB));
    }
}

public class InventoryTests : ShopScreenTest
{
    /// <summary>
    /// Builds the inventory screen in the same inside-out way as the shop: item, shelf, screen. The
    /// item carries two overlays, one marking a product that is not owned and one marking the
    /// selected product.
    /// </summary>
    private static CustomInventoryShelvesComponent Inventory()
    {
        var root = new GameObject("Inventory");
        GameObject item = Template("Item");
        var view = item.AddComponent<CustomInventoryProductComponent>();
        view.ProductTitle = Child(item, "Title").AddComponent<Text>();
        view.Overlay = Child(item, "Overlay").AddComponent<Image>();
        view.SelectedOverlay = Child(item, "Selected").AddComponent<Image>();
        // Starts hidden, so a visible selection has to come from the product's state and not from
        // the template.
        view.SelectedOverlay.gameObject.SetActive(false);
        view.Amount = Child(item, "Amount").AddComponent<Text>();

        GameObject shelf = Template("Shelf");
        var shelfView = shelf.AddComponent<CustomInventoryShelfComponent>();
        shelfView.ProductsContainer = Child(shelf, "Products");
        shelfView.ShopProductPrefab = item;

        var screen = root.AddComponent<CustomInventoryShelvesComponent>();
        screen.ShelvesContainer = Child(root, "Shelves");
        screen.DefaultInventoryShelfPrefab = shelf;
        // Being listed is not enough: "boards" is listed but buyable and must be left out, while
        // "maps" is not for sale but unlisted.
        screen.ValidCat = new List<string> { "spells", "boards" };
        return screen;
    }

    /// <summary>
    /// The products in "spells" have no name, so their title shows the product id, and the lookup
    /// relies on that. Single also fails the test if an item is missing or shown twice.
    /// </summary>
    private static CustomInventoryProductComponent Item(Component screen, string id) =>
        screen.GetComponentsInChildren<CustomInventoryProductComponent>().Single(i => i.ProductTitle!.text == id);

    [Fact]
    public void OnlyListedCategoriesNotForSaleAreShownWithTheirState()
    {
        CustomInventoryShelvesComponent screen = Inventory();
        Frames(3);
        Assert.Equal(new[] { "spells" }, screen.GetComponentsInChildren<CustomInventoryShelfComponent>().Select(s => s.CategoryId));
        // "ice" is shipped activated, so it must appear selected without a tap.
        Assert.True(Item(screen, "ice").Selected);
        // The overlay is hidden for "fire", which is owned, and shown for "wind", which is not.
        Assert.False(Item(screen, "fire").Overlay!.gameObject.activeSelf);
        Assert.True(Item(screen, "wind").Overlay!.gameObject.activeSelf);
        Assert.Same(screen, Item(screen, "fire").Master);
    }

    [Fact]
    public void TappingAnOwnedItemSelectsAndActivatesItAloneAndALockedOneDoesNothing()
    {
        CustomInventoryShelvesComponent screen = Inventory();
        Frames(3);
        // "wind" is not owned, so its tap must leave the selection as it was.
        Item(screen, "wind").OnClick();
        Assert.False(Item(screen, "wind").Selected);

        // The second tap checks that selecting is not a toggle: "fire" stays selected.
        Item(screen, "fire").OnClick();
        Item(screen, "fire").OnClick();
        Frames(1);
        Assert.True(Item(screen, "fire").Selected);
        Assert.False(Item(screen, "ice").Selected);
        // The stored products must agree with the views. "ice" was activated at the start, so
        // activating "fire" has to switch it off.
        Assert.True(Resolved(ShopController.GetProduct("spells", "fire")).Activated);
        Assert.False(Resolved(ShopController.GetProduct("spells", "ice")).Activated);
    }
}
