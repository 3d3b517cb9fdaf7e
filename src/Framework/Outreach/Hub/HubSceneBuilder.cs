/*
 * Builds the hub's interface in code as soon as the component wakes. Build makes the canvas and a
 * centred column, adds the HubPageController, then calls one method per page to create that page's
 * objects, components and click handlers. Small static helpers place the rectangles, texts and
 * buttons, with Child doing the positioning for them. The wiring has to be complete before
 * HubPageController.Start runs, because that reads the loader and the status text and later walks
 * the page list. List order matters: pages and the profile form's error fields are addressed by
 * index.
 */
using System.Numerics;
using Ondrix.Hub.Rank;
using Ondrix.Services.MetaGame.HubApps;
using Ondrix.Services.MetaGame.Ranking.Ludic;
using Ondrix.Template;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;

namespace Ondrix.Hub;

/// <summary>
/// Puts the hub's screen together on its scene root when the scene loads: a portrait canvas with
/// a header and close button, the four pages (ranks, apps, login, profile), the tab bar and the
/// loading overlay, all wired to the page controller that the scene's root controller enables.
/// </summary>
public class HubSceneBuilder : MonoBehaviour
{
    /// <summary>
    /// The column takes its width from X, but some content is fixed to suit 1080: a rank row is
    /// 1000 wide, which is 1080 less two margins of 40, and the app grid needs 920. A narrower
    /// value would make both overflow.
    /// </summary>
    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>
    /// The hub scene is loaded beside the game's, so this order decides whether its canvas draws
    /// over the game's canvases.
    /// </summary>
    public int sortingOrder = 50;
    /// <summary>
    /// Handed on to ProfilePage when the page is built, so a change after Awake has no effect on
    /// it.
    /// </summary>
    public float delayBetweenSlugCheck = 1f;

    /// <summary>The header's title: the game names its hub in the hub scene's settings.</summary>
    public string title = "";

    static readonly Color Night = new(0.06f, 0.1f, 0.18f, 1f);
    static readonly Color Panel = new(0.12f, 0.18f, 0.3f, 1f);
    static readonly Color Row = new(0.17f, 0.25f, 0.4f, 1f);
    static readonly Color Accent = new(0.2f, 0.6f, 1f, 1f);
    static readonly Color Light = new(0.92f, 0.95f, 1f, 1f);
    static readonly Color Warning = new(1f, 0.7f, 0.3f, 1f);

    /// <summary>
    /// Null until Build has run; Build also reads it to tell whether the screen already exists.
    /// </summary>
    public HubPageController? Controller { get; private set; }

    /// <summary>
    /// Built in Awake rather than Start, so that the page controller's own Start finds its loader,
    /// status text and pages in place.
    /// </summary>
    protected override void Awake() => Build();

    private void Build()
    {
        // A second run would add another canvas and another page controller to the same root.
        if (Controller != null)
            return;
        var canvasObject = Child(gameObject, "HubCanvas", Vector2.Zero, Vector2.One);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution;
        // The whole portrait layout fits any window: a wide one shows it as a column on the night colour.
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        Fill(canvasObject, Night);
        // Both horizontal anchors sit at the middle, so the offsets alone give the width: with X =
        // 1080 they run from -540 to 540. Vertically the column follows the canvas height.
        var column = Child(canvasObject, "Column", new Vector2(0.5f, 0), new Vector2(0.5f, 1),
            new Vector2(-referenceResolution.X / 2, 0), new Vector2(referenceResolution.X / 2, 0));

        // Added before the pages because the close button and the tabs bind their click handlers
        // to it.
        var controller = gameObject.AddComponent<HubPageController>();
        Controller = controller;

        // Anchored to the top edge, so the offset of -170 is the header's height. The status strip
        // below it takes 175 to 240 from the top, and the pages start at 245.
        var header = Child(column, "Header", new Vector2(0, 1), Vector2.One, new Vector2(0, -170), Vector2.Zero);
        Fill(header, Panel);
        Label(header, "Title", title, 64, TextAnchor.MiddleCenter, Light, Vector2.Zero, Vector2.One);
        var close = MakeButton(header, "Close", "X", new Vector2(1, 0), Vector2.One, new Vector2(-170, 20), new Vector2(-20, -20), Row);
        close.onClick.AddListener(controller.Close);
        controller.StatusText = Label(column, "Status", "", 34, TextAnchor.MiddleCenter, Warning,
            new Vector2(0, 1), Vector2.One, new Vector2(20, -240), new Vector2(-20, -175));

        // Leaves 200 units free at the bottom for the tab bar, which is 190 high, and 245 at the
        // top for header and status strip.
        var pagesArea = Child(column, "Pages", Vector2.Zero, Vector2.One, new Vector2(0, 200), new Vector2(0, -245));
        var loader = Child(canvasObject, "Loader", Vector2.Zero, Vector2.One);
        Fill(loader, new Color(0, 0, 0, 0.6f));
        Label(loader, "Text", "Loading...", 60, TextAnchor.MiddleCenter, Light, Vector2.Zero, Vector2.One);
        // Starts hidden; HubPageController.Start shows it while the framework starts. The same
        // overlay is handed to all four pages, so they share one loading state on screen.
        loader.SetActive(false);
        controller.Loader = loader;

        var ranks = BuildRanks(pagesArea, loader);
        var apps = BuildApps(pagesArea, loader);
        var login = BuildLogin(pagesArea, loader);
        var profile = BuildProfile(pagesArea, loader);
        // The position in this list is the page number that HubPageController works with: 0 ranks,
        // 1 apps, 2 login, 3 profile. Its SwitchPage counts entries into 2 and 3 for the way back,
        // so reordering the list means changing those numbers too.
        controller.pages = new List<AbstractPage> { ranks, apps, login, profile };

        var tabBar = Child(column, "TabBar", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 190));
        Fill(tabBar, Panel);
        // One tab for each of the pages 0 to 2, so the tab named Profile opens the login page.
        // Page 3 has no tab, and while it is shown UpdateButtons leaves all three unselected.
        string[] names = { "Ranks", "Apps", "Profile" };
        for (int i = 0; i < names.Length; i++)
        {
            // The handler needs its own copy: a for loop has one shared variable, and every tab
            // would otherwise pass its final value, 3.
            int page = i;
            var hubButton = TabButton(tabBar, names[i], i, names.Length);
            hubButton.GetComponent<Button>()!.onClick.AddListener(() => controller.SwitchPage(page));
            controller.buttons.Add(hubButton);
        }
        // Siblings draw in order, so the overlay covers the column only while it is the canvas's
        // last child.
        loader.transform.SetAsLastSibling();

        var sceneController = GetComponent<SceneController>();
        if (sceneController != null)
        {
            // The link goes both ways. Without the second half, HubPageController.Close finds no
            // Controller and returns without closing the scene once its stack is empty.
            sceneController.hubPageContoller = controller;
            controller.Controller = sceneController;
        }
    }

    /// <summary>
    /// Builds the page with two switch buttons but four tabs: the boards at 0 and 1, then their
    /// login prompts at 2 and 3, so a board's prompt lies two places after it. The buttons pass
    /// only 0 or 1 to SwitchTab.
    /// </summary>
    private RankPage BuildRanks(GameObject area, GameObject loader)
    {
        var root = Page(area, "RanksPage");
        var page = root.AddComponent<RankPage>();
        page.Loader = loader;
        var switcher = Child(root, "Switcher", new Vector2(0, 1), Vector2.One, new Vector2(40, -130), new Vector2(-40, -20));
        string[] names = { "Global", "Friends" };
        for (int i = 0; i < names.Length; i++)
        {
            // Copied for the handler, as with the tab bar; the shared loop variable would end at 2
            // for both buttons.
            int tab = i;
            var hubButton = TabButton(switcher, names[i], i, names.Length);
            hubButton.GetComponent<Button>()!.onClick.AddListener(() => page.SwitchTab(tab));
            page.buttons.Add(hubButton);
        }
        // The top inset of 150 clears the switcher, which ends 130 below the page's top edge; the
        // bottom inset of 170 clears the player's own line, which reaches up to 150.
        var tabs = Child(root, "Tabs", Vector2.Zero, Vector2.One, new Vector2(40, 170), new Vector2(-40, -150));
        page.tabs.Add(BoardTab(tabs, "GlobalTab"));
        page.tabs.Add(BoardTab(tabs, "FriendsTab"));
        page.tabs.Add(LoginTab(tabs, "GlobalLoginTab", page));
        page.tabs.Add(LoginTab(tabs, "FriendsLoginTab", page));
        // One own line per board, index for index with the first two tabs. Both occupy the same
        // rectangle and start hidden, so showing them together would draw one over the other.
        for (int i = 0; i < 2; i++)
        {
            var own = Child(root, "YourLine" + i, Vector2.Zero, new Vector2(1, 0), new Vector2(40, 20), new Vector2(-40, 150));
            var yours = own.AddComponent<YourController>();
            // The player's own texts take the own colour, so the row keeps the plain background.
            yours.yourLine = Line(own, "Line", Row);
            Stretch(yours.yourLine.gameObject);
            own.SetActive(false);
            page.YourLine.Add(yours);
        }
        page.Message = Label(root, "Message", "", 34, TextAnchor.MiddleCenter, Warning, Vector2.Zero, new Vector2(1, 0), new Vector2(20, 150), new Vector2(-20, 200));
        return page;
    }

    /// <summary>
    /// Makes one ranking board: a podium for the first three, a list below it, a hidden row
    /// template and a message. The TabController sits on the inner content object, one level below
    /// the view that is placed in the tabs area.
    /// </summary>
    private TabController BoardTab(GameObject tabs, string name)
    {
        var view = Child(tabs, name + "View", Vector2.Zero, Vector2.One);
        var content = Child(view, name, Vector2.Zero, Vector2.One);
        var tab = content.AddComponent<TabController>();
        var podium = Child(content, "Podium", new Vector2(0, 1), Vector2.One, new Vector2(0, -330), Vector2.Zero);
        // Second, first, third from left to right, the first standing highest.
        float[] lefts = { 1f / 3f, 0f, 2f / 3f };
        float[] heights = { 330, 280, 250 };
        for (int place = 0; place < 3; place++)
        {
            // Both vertical anchors lie on the podium's foot, so the upper offset is the box's
            // height. Place 0 spans one third to two thirds of the width, less 10 units on either
            // side, and stands 330 high.
            var slot = Child(podium, "Place" + (place + 1), new Vector2(lefts[place], 0), new Vector2(lefts[place] + 1f / 3f, 0),
                new Vector2(10, 0), new Vector2(-10, heights[place]));
            Fill(slot, Row);
            var element = slot.AddComponent<PodiumElement>();
            // From the foot up: score, name, the rider's picture, then the place in what the box's height leaves.
            element.Fields.Score = Label(slot, "Score", "", 36, TextAnchor.MiddleCenter, Light, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 4), new Vector2(0, 50));
            element.Fields.UserName = Label(slot, "Name", "", 32, TextAnchor.MiddleCenter, Light, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 50), new Vector2(0, 94));
            // The picture's centre is 98 + 38 = 136 above the foot, so it covers 98 to 174. The
            // place label starts at 174 and gets what is left: 156 in the box of 330, 106 in that
            // of 280 and 76 in that of 250.
            element.Fields.Profile = Picture(slot, new Vector2(0.5f, 0), new Vector2(0, 98 + PictureSide / 2));
            element.Fields.Position = Label(slot, "Position", "", 64, TextAnchor.MiddleCenter, Light, Vector2.Zero, Vector2.One, new Vector2(0, 98 + PictureSide), Vector2.Zero);
            element.Complement = Label(slot, "Complement", "", 24, TextAnchor.LowerCenter, Light, Vector2.Zero, new Vector2(1, 0.1f));
            // Added in order of place, not from left to right: index 0 is the winner in the
            // middle.
            tab.podiums!.Add(element);
            slot.SetActive(false);
        }
        // Starts 350 below the top, 20 under the podium's 330.
        var list = Child(content, "List", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -350));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12;
        // The layout sets the rows' width but neither stretches nor sets their height, so each row
        // has to bring its own; the template's 96 provides it.
        layout.childForceExpandHeight = false;
        layout.childControlHeight = false;
        layout.childControlWidth = true;
        tab.List = list.transform;
        // A row keeps its own height in the list: it is anchored at a point, not stretched.
        var template = Line(content, "RowTemplate", Row, new Vector2(1000, 96));
        template.gameObject.SetActive(false);
        tab.template = template;
        tab.Message = Label(content, "Message", "", 36, TextAnchor.MiddleCenter, Warning, Vector2.Zero, new Vector2(1, 0.5f));
        return tab;
    }

    /// <summary>
    /// Makes the tab that stands in for a board with a login prompt. It carries a TabController
    /// like a board, but its list, template and message are not assigned here.
    /// </summary>
    private TabController LoginTab(GameObject tabs, string name, RankPage page)
    {
        var view = Child(tabs, name + "View", Vector2.Zero, Vector2.One);
        var content = Child(view, name, Vector2.Zero, Vector2.One);
        var tab = content.AddComponent<TabController>();
        // A login tab has no podium, so code that walks podiums has to accept null; only BoardTab
        // fills the list.
        tab.podiums = null;
        Label(content, "Prompt", "Log in to compare your best runs with other riders.", 44, TextAnchor.MiddleCenter, Light,
            new Vector2(0, 0.55f), new Vector2(1, 0.8f));
        var button = MakeButton(content, "Login", "Log in with Facebook", new Vector2(0.15f, 0.4f), new Vector2(0.85f, 0.5f), Vector2.Zero, Vector2.Zero, Accent);
        button.onClick.AddListener(page.FacebookLogin);
        return tab;
    }

    /// <summary>
    /// Builds the featured promotion on top and the grid of further apps below it. The feature box
    /// ends 560 below the page's top and the grid's container starts at 600.
    /// </summary>
    private AppsPage BuildApps(GameObject area, GameObject loader)
    {
        var root = Page(area, "AppsPage");
        var page = root.AddComponent<AppsPage>();
        page.Loader = loader;
        var feature = Child(root, "Feature", new Vector2(0, 1), Vector2.One, new Vector2(60, -560), new Vector2(-60, -20));
        Fill(feature, Row);
        // The picture is a child of its own, created before the title, so the title draws over it.
        // The button sits on the surrounding box and takes clicks on the whole area.
        var featureImage = Child(feature, "Image", Vector2.Zero, Vector2.One);
        var widget = feature.AddComponent<HubFeatureImage>();
        widget.Image = featureImage.AddComponent<Image>();
        // HubFeatureImage.Awake attaches the click handler through Button and skips it silently
        // when Button is null, so this must be assigned before that Awake runs. The page root is
        // still inactive here.
        widget.Button = feature.AddComponent<Button>();
        widget.Title = Label(feature, "Title", "", 48, TextAnchor.LowerCenter, Light, Vector2.Zero, new Vector2(1, 0.3f));
        page.FeatureImage = widget;

        var container = Child(root, "AppContainer", Vector2.Zero, Vector2.One, new Vector2(60, 0), new Vector2(-60, -600));
        Label(container, "Heading", "MORE GAMES", 44, TextAnchor.MiddleLeft, Light, new Vector2(0, 1), Vector2.One, new Vector2(0, -70), Vector2.Zero);
        // Equal offsets on a top anchor give a height of zero, placed 80 below the container's top
        // and so 10 under the heading.
        var list = Child(container, "AppList", new Vector2(0, 1), Vector2.One, new Vector2(0, -80), new Vector2(0, -80));
        // A rectangle resizes around its pivot. With the pivot on the top edge the list grows
        // downwards; the centred one that Child sets would let it grow up into the heading as
        // well.
        list.GetRectTransform().pivot = new Vector2(0.5f, 1);
        var grid = list.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(280, 280);
        grid.spacing = new Vector2(40, 40);
        grid.padding.top = 20;
        grid.constraint = GridConstraint.FixedColumnCount;
        // Three cells take 3 * 280 + 2 * 40 = 920 of the 960 units that the container has in a
        // column of 1080, so a fourth would not fit.
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.UpperCenter;
        page.AppList = list.GetRectTransform();
        container.SetActive(false);
        page.AppContainer = container;

        var template = Child(root, "AppTemplate", Vector2.Zero, Vector2.Zero);
        // Both anchors are the same point, so Child leaves the template without any size; it is
        // given that of a grid cell.
        template.GetRectTransform().sizeDelta = new Vector2(280, 280);
        Fill(template, Row);
        var line = template.AddComponent<AppLineBehaviour>();
        var icon = Child(template, "Icon", Vector2.Zero, Vector2.One, new Vector2(16, 16), new Vector2(-16, -16));
        line.Icon = icon.AddComponent<Image>();
        // Shown once its picture arrives: an empty image would draw a white square.
        line.Icon.enabled = false;
        line.button = template.AddComponent<Button>();
        template.SetActive(false);
        page.template = line;
        page.Message = Label(root, "Message", "", 36, TextAnchor.MiddleCenter, Warning, Vector2.Zero, new Vector2(1, 0.3f));
        return page;
    }

    /// <summary>
    /// Builds the page behind the Profile tab. All its content, the message included, hangs under
    /// ProfileBack, which starts hidden, so nothing on this page can be seen until that panel is
    /// activated.
    /// </summary>
    private LoginPage BuildLogin(GameObject area, GameObject loader)
    {
        var root = Page(area, "LoginPage");
        var page = root.AddComponent<LoginPage>();
        page.Loader = loader;
        page.ProfileBack = Child(root, "ProfileBack", Vector2.Zero, Vector2.One, new Vector2(40, 40), new Vector2(-40, -40));
        Fill(page.ProfileBack, Panel);
        Label(page.ProfileBack, "Title", "YOUR PROFILE", 60, TextAnchor.MiddleCenter, Light, new Vector2(0, 0.75f), new Vector2(1, 0.9f));
        Label(page.ProfileBack, "Text", "Log in to keep your progress, find your friends and climb the rankings.", 40,
            TextAnchor.MiddleCenter, Light, new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.72f));
        var button = MakeButton(page.ProfileBack, "Login", "Log in with Facebook", new Vector2(0.15f, 0.36f), new Vector2(0.85f, 0.46f), Vector2.Zero, Vector2.Zero, Accent);
        button.onClick.AddListener(page.FacebookLogin);
        page.Message = Label(page.ProfileBack, "Message", "", 36, TextAnchor.MiddleCenter, Warning, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.34f));
        page.ProfileBack.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds the form from three equal field blocks, each a label, an input box and an error mark,
    /// with the error text, the page message and two buttons beneath them.
    /// </summary>
    private ProfilePage BuildProfile(GameObject area, GameObject loader)
    {
        var root = Page(area, "ProfilePage");
        var page = root.AddComponent<ProfilePage>();
        page.Loader = loader;
        page.delayBetweenSlugCheck = delayBetweenSlugCheck;
        var back = Child(root, "ProfileBack", Vector2.Zero, Vector2.One, new Vector2(40, 40), new Vector2(-40, -40));
        Fill(back, Panel);
        page.ProfileBack = back;
        var picture = Child(back, "Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-120, -280), new Vector2(120, -40));
        page.ProfileImage = picture.AddComponent<Image>();
        page.ProfileImage.color = Row;
        string[] labels = { "Slug", "First name", "Last name" };
        var markers = new Text[3];
        var fields = new InputField[3];
        // The order slug, first name, last name has to match the field numbers of
        // ErrorObject.SetError, or a mark would appear beside the wrong box.
        for (int i = 0; i < 3; i++)
        {
            // Blocks start 330, 500 and 670 below the panel's top. Each has a label of 50, a gap
            // of 5 and a box of 95, so the last one ends at 820, just above the error text at 840.
            float top = -330 - i * 170;
            Label(back, labels[i] + "Label", labels[i], 34, TextAnchor.LowerLeft, Light, new Vector2(0, 1), Vector2.One,
                new Vector2(60, top - 50), new Vector2(-60, top));
            // The right inset of 120 leaves room for the error mark, which lies between 110 and 60
            // from the panel's edge.
            var box = Child(back, labels[i] + "Field", new Vector2(0, 1), Vector2.One, new Vector2(60, top - 150), new Vector2(-120, top - 55));
            Fill(box, Row);
            var field = box.AddComponent<InputField>();
            field.textComponent = Label(box, "Text", "", 40, TextAnchor.MiddleLeft, Light, Vector2.Zero, Vector2.One, new Vector2(20, 0), new Vector2(-20, 0));
            fields[i] = field;
            markers[i] = Label(back, labels[i] + "Error", "", 50, TextAnchor.MiddleCenter, Warning, new Vector2(1, 1), new Vector2(1, 1),
                new Vector2(-110, top - 150), new Vector2(-60, top - 55));
        }
        page.Slug = fields[0];
        page.FirstName = fields[1];
        page.LastName = fields[2];
        page.ErrorFields = new ErrorObject
        {
            Slug = markers[0],
            FirstName = markers[1],
            LastName = markers[2],
            MainField = Label(back, "ErrorText", "", 34, TextAnchor.MiddleCenter, Warning, new Vector2(0, 1), Vector2.One,
                new Vector2(60, -900), new Vector2(-60, -840)),
        };
        page.Message = Label(back, "Message", "", 34, TextAnchor.MiddleCenter, Warning, new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(60, 200), new Vector2(-60, 260));
        // The two buttons share one strip, 60 to 170 above the panel's foot, split by their
        // anchors into 8 to 48 and 52 to 92 percent of the width. The page message begins at 200,
        // above them.
        MakeButton(back, "Validate", "Save", new Vector2(0.08f, 0), new Vector2(0.48f, 0), new Vector2(0, 60), new Vector2(0, 170), Accent)
            .onClick.AddListener(page.ClickOnValidate);
        MakeButton(back, "Logout", "Log out", new Vector2(0.52f, 0), new Vector2(0.92f, 0), new Vector2(0, 60), new Vector2(0, 170), Row)
            .onClick.AddListener(page.Logout);
        return page;
    }

    /// <summary>
    /// Builds one ranking row. Without a size it fills its parent, as the player's own line does;
    /// with one it is centred on the parent's top middle, so 1000 by 96 gives offsets from (-500,
    /// -48) to (500, 48).
    /// </summary>
    private static RankLine Line(GameObject parent, string name, Color background, Vector2? size = null)
    {
        var row = size is { } fixedSize
            ? Child(parent, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), -fixedSize / 2, fixedSize / 2)
            : Child(parent, name, Vector2.Zero, Vector2.One);
        Fill(row, background);
        var line = row.AddComponent<RankLine>();
        line.Fields.Position = Label(row, "Position", "", 40, TextAnchor.MiddleCenter, Light, Vector2.Zero, new Vector2(0.12f, 1));
        // Moved right by half its side, so the picture's left edge lies on the 12 percent anchor.
        // In a row of 1000 it covers 120 to 196, and the name starts at 220.
        line.Fields.Profile = Picture(row, new Vector2(0.12f, 0.5f), new Vector2(PictureSide / 2, 0));
        line.Fields.UserName = Label(row, "Name", "", 38, TextAnchor.MiddleLeft, Light, new Vector2(0.22f, 0), new Vector2(0.75f, 1));
        line.Fields.Score = Label(row, "Score", "", 40, TextAnchor.MiddleRight, Light, new Vector2(0.75f, 0), new Vector2(0.97f, 1));
        return line;
    }

    /// <summary>
    /// Used by rows and podium alike. In a row of 96 it leaves 10 units above and below; a larger
    /// value also takes height from the podium's place labels.
    /// </summary>
    private const float PictureSide = 76;

    /// <summary>A rider's square picture, centred at the offset from its anchor, the empty square tinted until it loads.</summary>
    private static Image Picture(GameObject parent, Vector2 anchor, Vector2 centre)
    {
        var half = new Vector2(PictureSide / 2);
        var image = Child(parent, "Picture", anchor, anchor, centre - half, centre + half).AddComponent<Image>();
        image.color = Panel;
        return image;
    }

    /// <summary>
    /// Makes one of count equal tabs along a bar. Index 1 of 3 is anchored from one third to two
    /// thirds, and the inset of 8 on each side leaves 16 between neighbours. The caller attaches
    /// the click handler to the Button added here.
    /// </summary>
    private static HUBButton TabButton(GameObject bar, string name, int index, int count)
    {
        float width = 1f / count;
        var go = Child(bar, name + "Tab", new Vector2(index * width, 0), new Vector2((index + 1) * width, 1), new Vector2(8, 12), new Vector2(-8, -12));
        var background = go.AddComponent<Image>();
        go.AddComponent<Button>().targetGraphic = background;
        var hubButton = go.AddComponent<HUBButton>();
        hubButton.button = background;
        hubButton.text = Label(go, "Label", name, 44, TextAnchor.MiddleCenter, Light, Vector2.Zero, Vector2.One);
        // Gives background and label their unselected colours at once, before any page selects a
        // tab. No icon is assigned, and SetValue skips it.
        hubButton.SetValue(false);
        return hubButton;
    }

    /// <summary>
    /// Makes a captioned button of one fixed colour, without the HUBButton that tabs carry, and
    /// returns it so that the caller can attach the action.
    /// </summary>
    private static Button MakeButton(GameObject parent, string name, string caption, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax, Color color)
    {
        var go = Child(parent, name, min, max, offMin, offMax);
        var image = go.AddComponent<Image>();
        image.color = color;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        Label(go, "Label", caption, 42, TextAnchor.MiddleCenter, Light, Vector2.Zero, Vector2.One);
        return button;
    }

    private static GameObject Page(GameObject area, string name)
    {
        var page = Child(area, name, Vector2.Zero, Vector2.One);
        // HubPageController.UpdatePage calls OnClose on every active page that is not the current
        // one. Starting inactive keeps its first pass from closing pages that were never
        // displayed.
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// With the offsets left out, the rectangle is exactly the area between the two anchors.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, int size, TextAnchor alignment, Color color,
        Vector2 min, Vector2 max, Vector2 offMin = default, Vector2 offMax = default)
    {
        var go = Child(parent, name, min, max, offMin, offMax);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        return label;
    }

    private static void Fill(GameObject go, Color color)
    {
        // An Image already on the object is recoloured instead of a second one being added.
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        image.color = color;
    }

    private static void Stretch(GameObject go)
    {
        var rect = go.GetRectTransform();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Creates a child and places it by anchors, given as fractions of the parent, and offsets in
    /// units from those anchors. Where the anchors differ, offsets act as margins, so an inset
    /// needs a positive minimum and a negative maximum; where they coincide, the offsets alone make
    /// the size.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 min, Vector2 max, Vector2 offMin = default, Vector2 offMax = default)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent.transform, false);
        var rect = go.GetRectTransform();
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.pivot = new Vector2(0.5f, 0.5f);
        // Offsets are measured from the anchors, so they are set last; moving the anchors
        // afterwards would shift the finished rectangle.
        rect.offsetMin = offMin;
        rect.offsetMax = offMax;
        return go;
    }
}
