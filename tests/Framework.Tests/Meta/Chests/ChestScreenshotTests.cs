/*
 * Builds a chest and shop screen out of engine widgets, renders it and checks pixels of the saved
 * picture. The test first brings three chests into different states through the helpers of
 * ChestTest. HeldChests and ShopShelf then assemble inactive templates from Panel, Label and
 * LabelledButton and give them to components on the canvas. Frames must run before the rows are
 * bound to their chests, and the names are written in after that. Last, a window host draws the
 * scene to a file, which is read back and sampled at points worked out from the layout numbers.
 */
using System.Numerics;
using Kesto.Template.Chests.UserChests;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Template.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;
using Xunit.Abstractions;
using Raylib = Raylib_cs.Raylib;

namespace Snowline.Framework.Tests.Meta.Chests;

/// <summary>
/// Draws the held-chests list above a shop shelf in a real (hidden) window under Xvfb and keeps
/// the picture in the temporary folder; without a display there is nothing to draw on.
/// </summary>
public class ChestScreenshotTests : ChestTest
{
    /// <summary>
    /// These three colours are both painted and searched for in the picture. Keep them further
    /// apart than the 0.05 tolerance of Near, or one area could pass for another.
    /// </summary>
    private static readonly Color Backdrop = new(0.08f, 0.12f, 0.22f);
    private static readonly Color RowColour = new(0.18f, 0.3f, 0.55f);
    private static readonly Color ButtonColour = new(1f, 0.55f, 0.1f);

    private readonly ITestOutputHelper _output;

    public ChestScreenshotTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root and returns the first match, so
    /// the depth of the build output does not matter. Null means that no folder on the way holds
    /// the file.
    /// </summary>
    private static string? RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string file = Path.Combine(dir.FullName, relative);
            if (File.Exists(file))
                return file;
        }

        return null;
    }

    /// <summary>
    /// Both anchors get the same point, so size is the plain width and height in canvas units and
    /// position is the offset from that point, y growing upwards. A widget that should stretch must
    /// move anchorMax afterwards, as the backdrop does.
    /// </summary>
    private static T Widget<T>(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rect = go.GetRectTransform();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return go.AddComponent<T>();
    }

    private static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text text = Widget<Text>(parent, name, anchor, position, size);
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>
    /// The anchor is the middle of the parent's right edge, so x is negative inside the row: at
    /// -110 with a width of 190 the button spans -205 to -15.
    /// </summary>
    private static Button LabelledButton(GameObject parent, string name, Vector2 position, string label)
    {
        Image image = Widget<Image>(parent, name, new Vector2(1, 0.5f), position, new Vector2(190, 90));
        image.color = ButtonColour;
        Label(image.gameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 90), 34, TextAnchor.MiddleCenter).text = label;
        return image.gameObject.AddComponent<Button>();
    }

    private static GameObject Panel(GameObject parent, string name, float top, float height)
    {
        // The offset points at the panel's middle, hence the half height: top 160 and height 760
        // give y = -540, so the panel covers 160 to 920 units below the canvas top.
        Image panel = Widget<Image>(parent, name, new Vector2(0.5f, 1), new Vector2(0, -top - height / 2), new Vector2(1040, height));
        panel.color = new Color(0, 0, 0, 0);
        var layout = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 20;
        layout.childForceExpandHeight = false;
        layout.childForceExpandWidth = false;
        return panel.gameObject;
    }

    private static CustomUserChestsContainerComponent HeldChests(GameObject canvas)
    {
        // Three rows of 220 and two gaps of 20 need 700 of these 760 units, which suits the 3
        // slots that ChestTest ships.
        GameObject list = Panel(canvas, "HeldChests", 160, 760);
        var template = new GameObject("ChestRow");
        // The template stays inactive and outside the canvas, so the test's search for rows under
        // the canvas does not find it.
        template.SetActive(false);
        template.GetRectTransform().sizeDelta = new Vector2(1040, 220);
        template.AddComponent<Image>().color = RowColour;
        var row = template.AddComponent<CustomChestComponent>();
        row.icon = Widget<Image>(template, "Icon", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(160, 160));
        row.icon.color = new Color(0.95f, 0.8f, 0.3f);
        // This label is not assigned to the row component. The test finds it by the string "Name"
        // and writes the text itself, so both places must agree.
        Label(template, "Name", new Vector2(0, 0.5f), new Vector2(500, 60), new Vector2(560, 70), 48);
        row.nbTimeBeforeUnlockFree = Label(template, "Full", new Vector2(0, 0.5f), new Vector2(500, -10), new Vector2(560, 60), 36);
        // Remaining lies exactly over Full, as Claim does over Activate, so only one of each pair
        // should show at a time; Remaining and Claim start hidden.
        row.nbTimeRemaining = Label(template, "Remaining", new Vector2(0, 0.5f), new Vector2(500, -10), new Vector2(560, 60), 36);
        row.nbCurrencyToOpen = Label(template, "Cost", new Vector2(0, 0.5f), new Vector2(500, -70), new Vector2(560, 60), 36);
        row.activationButton = LabelledButton(template, "Activate", new Vector2(-110, 50), "START");
        row.openButton = LabelledButton(template, "Open", new Vector2(-110, -55), "OPEN");
        row.accelerateButton = LabelledButton(template, "Accelerate", new Vector2(-310, -55), "FASTER");
        row.claimButton = LabelledButton(template, "Claim", new Vector2(-110, 50), "CLAIM");
        foreach (Button button in new[] { row.openButton, row.accelerateButton, row.claimButton })
            button.gameObject.SetActive(false);
        row.nbTimeRemaining.gameObject.SetActive(false);

        var container = canvas.AddComponent<CustomUserChestsContainerComponent>();
        container.ChestsContainer = list;
        container.ChestPrefab = template;
        return container;
    }

    /// <summary>
    /// Works from the inside out because each template refers to the previous one: price button,
    /// product, shelf. Only the panel and the screen component are attached to the canvas.
    /// </summary>
    private static void ShopShelf(GameObject canvas)
    {
        GameObject shelves = Panel(canvas, "Shelves", 1040, 820);

        var button = new GameObject("PurchaseButton");
        button.SetActive(false);
        button.GetRectTransform().sizeDelta = new Vector2(220, 80);
        button.AddComponent<Image>().color = ButtonColour;
        button.AddComponent<Button>();
        var purchase = button.AddComponent<CustomPurchaseButtonComponent>();
        purchase.AmountText = Label(button, "Amount", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 80), 34, TextAnchor.MiddleCenter);

        var product = new GameObject("Product");
        product.SetActive(false);
        product.GetRectTransform().sizeDelta = new Vector2(240, 420);
        product.AddComponent<Image>().color = RowColour;
        var view = product.AddComponent<CustomShopProductComponent>();
        view.ProductTitle = Label(product, "Title", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(240, 60), 36, TextAnchor.MiddleCenter);
        view.ProductPlaceHolder = Widget<Image>(product, "Placeholder", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(150, 150));
        view.ProductPlaceHolder.color = new Color(0.95f, 0.8f, 0.3f);
        // Two price buttons fit here, as 80 + 10 + 80 makes 170 of the 180 units; the basic chest
        // has two prices.
        Image buttons = Widget<Image>(product, "Buttons", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(220, 180));
        buttons.color = new Color(0, 0, 0, 0);
        var buttonsLayout = buttons.gameObject.AddComponent<VerticalLayoutGroup>();
        buttonsLayout.spacing = 10;
        buttonsLayout.childForceExpandHeight = false;
        view.PurchaseButtonsContainer = buttons.gameObject;
        view.PurchaseButtonPrefab = button;

        var shelf = new GameObject("Shelf");
        shelf.SetActive(false);
        shelf.GetRectTransform().sizeDelta = new Vector2(1040, 520);
        var shelfView = shelf.AddComponent<CustomShopShelfComponent>();
        shelfView.CategoryNameView = Label(shelf, "Name", new Vector2(0, 1), new Vector2(300, -40), new Vector2(560, 70), 52);
        // Four products of 240 with three gaps of 20 take 1020 of the 1040 units, room for the
        // four entries of the chests category.
        Image products = Widget<Image>(shelf, "Products", new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(1040, 420));
        products.color = new Color(0, 0, 0, 0);
        var productsLayout = products.gameObject.AddComponent<HorizontalLayoutGroup>();
        productsLayout.spacing = 20;
        productsLayout.childForceExpandWidth = false;
        shelfView.ProductsContainer = products.gameObject;
        shelfView.ShopProductPrefab = product;

        var screen = canvas.AddComponent<CustomShopShelvesComponent>();
        screen.ShelvesContainer = shelves;
        screen.DefaultShopShelfPrefab = shelf;
    }

    [Fact]
    public void TheChestScreenAndTheShopShelfAreDrawn()
    {
        // Returning here counts as a pass, so a run without a display says nothing about the
        // picture.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("No DISPLAY: the chest screen screenshot is skipped (run under xvfb-run to draw it).");
            return;
        }

        string? fontFile = RepoFile("src/Game/Assets/Resources/UI/DejaVuSans.ttf");
        Assert.NotNull(fontFile);
        // The three chests fill all 3 slots: basic is activated and then 20000 of its 60000 go by,
        // legend is never activated, and epic is activated but has no activationTime in the
        // catalogue.
        UserChest waiting = Receive("basic");
        ChestController.ActivateOne(waiting);
        Wait(20000);
        Receive("legend");
        UserChest ready = Receive("epic");
        ChestController.ActivateOne(ready);

        // Half the reference size both ways, so one pixel covers two canvas units. The window
        // below must have the same size, and the sample points further down depend on this ratio.
        Screen.SetResolution(540, 960);
        Font.SetDefault(Font.Load(fontFile!));
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        Image backdrop = Widget<Image>(canvasObject, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.anchorMax = Vector2.One;
        backdrop.color = Backdrop;
        Label(canvasObject, "Title", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1000, 120), 80, TextAnchor.MiddleCenter).text = "MY CHESTS";
        HeldChests(canvasObject);
        ShopShelf(canvasObject);
        // The rows appear and get their chests while frames run; the loop below reads _userChest
        // and relies on that having happened.
        Frames(4);
        foreach (CustomChestComponent row in canvasObject.GetComponentsInChildren<CustomChestComponent>())
            row.transform.Find("Name")!.GetComponent<Text>()!.text = row._userChest!.Name;

        // A folder of this run's own: two runs at once must not write over each other's picture.
        string path = Path.Combine(Directory.CreateTempSubdirectory("snowline-chest-").FullName, "chest-screen.png");
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Assert.True(new WindowHost { Width = 540, Height = 960, Title = "chest screen", FrameTime = 1f / 60f, Uncapped = true }.Run(frames: 3, screenshot: path));
        _output.WriteLine("Screenshot: " + path);
        // The pixels lie in native memory that the garbage collector does not free, hence the
        // unload in the finally block.
        Raylib_cs.Image shot = Raylib.LoadImage(path);
        try
        {
            Raylib_cs.Color At(int x, int yFromTop) => Raylib.GetImageColor(shot, x, yFromTop);
            static bool Near(Raylib_cs.Color c, Color expected) =>
                Math.Abs(c.R / 255f - expected.r) < 0.05f && Math.Abs(c.G / 255f - expected.g) < 0.05f && Math.Abs(c.B / 255f - expected.b) < 0.05f;

            Assert.True(Near(At(5, 5), Backdrop), "backdrop " + At(5, 5));
            // The first held chest's row starts 160 reference units (80 pixels) below the top.
            Assert.True(Near(At(200, 80 + 100), RowColour), "first row " + At(200, 180));
            // The rows' buttons and the shelf's price buttons are orange.
            int orange = Enumerable.Range(0, shot.Height).Count(y => Enumerable.Range(0, shot.Width).Any(x => Near(At(x, y), ButtonColour)));
            // The count is of picture lines holding at least one button pixel, not of pixels. A
            // row button is 90 units or 45 lines high, so two bands give only 90 and passing needs
            // buttons at more heights.
            Assert.True(orange > 100, "lines with button pixels: " + orange);
            Assert.Contains(Enumerable.Range(0, shot.Width), x => At(x, 40) is { R: > 230, G: > 230, B: > 230 });
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }
}
