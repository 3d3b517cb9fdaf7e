/*
 * Builds small canvases through UITestScene, runs frames so that scaling and layout take effect,
 * then compares the resulting rectangles with hand-worked numbers. The scenes start at 540x960
 * pixels against a 1080x1920 reference matched on width, so one canvas unit is half a pixel until
 * a test changes the resolution. Rectangles are read after Frames, because setting anchors or
 * sizes comes before the layout pass that uses them. The text tests work by comparison instead: a
 * label that was measured and then changed must agree with a new label given the same settings.
 */
using System.Numerics;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class CanvasLayoutTests : UITestScene
{
    /// <summary>Screen rectangle (pixels, y up) of a widget, from its world corners.</summary>
    static Rect ScreenRect(Component c)
    {
        // GetWorldCorners fills the array in place; index 0 is used as the lower left corner and
        // index 2 as the upper right, which is enough for an unrotated rectangle.
        var corners = new Vector3[4];
        c.gameObject.GetRectTransform().GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void A_1080x1920_layout_keeps_its_anchored_places_at_other_portrait_sizes(int w, int h)
    {
        // The three sizes share the 9:16 shape of the reference, so the canvas stays 1920 units
        // tall and the vertical anchors can be checked with the same scale as the horizontal ones.
        Screen.SetResolution(w, h);
        var canvas = MakeCanvas();
        var topRight = Add<Image>(canvas, "tr", new(1, 1), new(-120, -80), new(200, 100));
        var bottom = Add<Image>(canvas, "bottom", new(0.5f, 0), new(0, 150), new(600, 120));
        Frames(1);
        float s = w / 1080f;
        Assert.Equal(s, canvas.scaleFactor, 4);
        var tr = ScreenRect(topRight);
        // The anchored position places the widget's centre, so half its size is taken off or
        // added. At 540 wide the scale is 0.5: the left edge is (1080 - 120 - 100) * 0.5 = 430
        // pixels and the top edge (1920 - 80 + 50) * 0.5 = 945.
        Assert.Equal((1080 - 120 - 100) * s, tr.xMin, 2);
        Assert.Equal((1920 - 80 + 50) * s, tr.yMax, 2);
        var b = ScreenRect(bottom);
        Assert.Equal(w / 2f, b.center.X, 2);
        Assert.Equal(150 * s, b.center.Y, 2);
    }

    [Fact]
    public void A_resized_window_moves_anchored_widgets_and_calls_the_resize_callback_once()
    {
        var canvas = MakeCanvas();
        var stretched = Add<ResizeCounter>(canvas, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rt = stretched.gameObject.GetRectTransform();
        // With the anchors spread over the whole canvas, sizeDelta is added to the canvas size
        // instead of being the size itself: 1080 - 100 = 980 and 1920 - 100 = 1820.
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; rt.sizeDelta = new(-100, -100);
        var corner = Add<Image>(canvas, "corner", new(1, 0), new(-50, 50), new(100, 100));
        Frames(2);
        // Building the scene may raise the callback too, so the count is taken once the layout has
        // settled and the test looks at the difference alone.
        int before = stretched.calls;
        Assert.Equal(new Vector2(980, 1820), rt.rect.size);

        Screen.SetResolution(540, 1200);          // taller: the canvas grows to 1080x2400 units
        Frames(2);
        Assert.Equal(before + 1, stretched.calls);
        Assert.Equal(new Vector2(980, 2300), rt.rect.size);
        Assert.Equal(new Vector2(-50, 50), corner.rectTransform.anchoredPosition);
        // The corner widget keeps its offset from the lower right corner: (1080 - 50, 50) units at
        // scale 0.5 is (515, 25) pixels, whatever the new height.
        Assert.Equal(new Vector2(515, 25), ScreenRect(corner).center);
    }

    public class ResizeCounter : Image
    {
        /// <summary>
        /// Runs up over the widget's whole life and is not reset, so readers compare it with an
        /// earlier value.
        /// </summary>
        public int calls;
        protected override void OnRectTransformDimensionsChange() => calls++;
    }

    [Fact]
    public void Layout_groups_place_their_children_and_a_fitter_grows_the_content()
    {
        var canvas = MakeCanvas();
        var row = Add<HorizontalLayoutGroup>(canvas, "row", new(0, 1), Vector2.Zero, new(100, 200));
        // With the pivot at the upper left, the width the fitter adds goes to the right and the
        // row's left edge stays at the canvas edge, which lets the cell positions below be read as
        // plain distances.
        row.gameObject.GetRectTransform().pivot = new(0, 1);
        row.spacing = 20;
        row.padding = new RectOffset(10, 10, 0, 0);
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        var fitter = row.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The widths are 100, 150 and 200, all different, so the totals show which cells were
        // counted.
        var cells = Enumerable.Range(0, 3).Select(i => Add<Image>(row, "c" + i, new(0.5f, 0.5f), Vector2.Zero, new(100 + i * 50, 80))).ToList();
        cells[1].gameObject.SetActive(false);      // inactive children take no place
        Frames(1);

        Assert.Equal(10 + 100 + 20 + 200 + 10, row.rectTransform.rect.width);
        // Dividing by the scale turns pixels back into canvas units. The first cell starts after
        // the padding at 10, the third at 10 + 100 + 20 = 130, as if the hidden one were not
        // there.
        Assert.Equal([10f, 130f], cells.Where(c => c.gameObject.activeSelf).Select(c => ScreenRect(c).xMin / canvas.scaleFactor));

        // Three cells need 3 * 100 + 2 * 10 = 320 of the 340 units and a fourth would need 430, so
        // the fourth goes to the next row. The children's own 5x5 size must give way to the cell
        // size.
        var grid = Add<GridLayoutGroup>(canvas, "grid", new(0.5f, 0.5f), Vector2.Zero, new(340, 400));
        grid.cellSize = new(100, 100); grid.spacing = new(10, 10);
        var g = Enumerable.Range(0, 4).Select(i => Add<Image>(grid, "g" + i, new(0.5f, 0.5f), Vector2.Zero, new(5, 5))).ToList();
        Frames(1);
        var origin = ScreenRect(g[0]);
        Assert.Equal(new Vector2(100, 100) * canvas.scaleFactor, origin.size);
        Assert.Equal(origin.yMin - 110 * canvas.scaleFactor, ScreenRect(g[3]).yMin, 3);   // fourth cell wraps to row two
        Assert.Equal(origin.xMin, ScreenRect(g[3]).xMin, 3);
    }

    [Fact]
    public void Page_snapping_scroll_turns_pages_on_swipes_and_reports_each_page_change()
    {
        var canvas = MakeCanvas();
        // On screen the view is 500x300 pixels around (270, 480), so it covers x from 20 to 520;
        // each drag below starts and ends inside it.
        var view = Add<HorizontalScrollSnap>(canvas, "view", new(0.5f, 0.5f), Vector2.Zero, new(1000, 600));
        view.gameObject.AddComponent<RectMask2D>();
        view.gameObject.AddComponent<Image>();     // takes the raycasts of the empty parts
        var content = Add<HorizontalLayoutGroup>(view, "content", new(0, 0.5f), Vector2.Zero, new(100, 600));
        content.rectTransform.pivot = new(0, 0.5f);
        content.childForceExpandWidth = false;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Three pages of 1000 units make the content 3000 wide, which leaves 2000 units to scroll
        // in a 1000 wide view. Page 1 therefore sits at a normalized position of 0.5.
        var buttons = Enumerable.Range(0, 3).Select(i => MakeButton(content, "page" + i, new(0.5f, 0.5f), Vector2.Zero, new(1000, 600))).ToList();
        view.content = content.rectTransform;
        var pages = new List<int>();
        view.onPageChanged.AddListener(pages.Add);
        Frames(2);

        Drag(new(400, 480), new(250, 480));        // 300 units left, slowly-ish: more than a quarter page
        // The page glides to its place after the release, so the test allows 60 frames before it
        // looks at the position.
        Frames(60);
        Assert.Equal(1, view.currentPage);
        Assert.Equal(0.5f, view.horizontalNormalizedPosition, 2);

        // The 30 pixels are 60 units, 0.06 of a page and far below the turning distance, so the
        // page can turn through speed alone. A single step puts the whole movement into one frame.
        Drag(new(300, 480), new(270, 480), steps: 1);   // a short fast flick
        Frames(60);
        Assert.Equal(2, view.currentPage);
        Drag(new(200, 480), new(100, 480), steps: 1);   // nothing past the last page
        Frames(60);
        Assert.Equal(2, view.currentPage);

        Tap(new(270, 480));                         // a tap still reaches the page's button
        // The last drag also began over this button, so a single entry shows that the drag did not
        // count as a click.
        Assert.Equal(["page2"], buttons[2].log);
        Assert.Empty(buttons[0].log);
        Assert.Equal([1, 2], pages);

        // No frame runs between this call and the checks, so both the callback and the new
        // position must be there when the call returns.
        view.GoToPage(0, immediate: true);
        Assert.Equal([1, 2, 0], pages);
        Assert.Equal(0f, view.horizontalNormalizedPosition, 3);
    }
}

public class TextMeasureTests : UITestScene
{
    /// <summary>
    /// Each row pairs a name, shown when a size check fails, with one change to the label. A new
    /// setting that affects measuring or placing belongs here as a row of its own.
    /// </summary>
    public static TheoryData<string, Action<Text>> Changes => new()
    {
        { "text", t => t.text = "snow line race, downhill" },
        { "size", t => t.fontSize = 40 },
        { "markup", t => { t.text = "snow <size=60>line</size>"; } },
        { "rich text off", t => { t.text = "<b>snow</b>"; t.supportRichText = false; } },
        { "overflow", t => t.horizontalOverflow = HorizontalWrapMode.Overflow },
        { "line spacing", t => t.lineSpacing = 2 },
        { "alignment", t => t.alignment = TextAnchor.LowerRight },
        { "best fit", t => { t.resizeTextForBestFit = true; t.resizeTextMaxSize = 12; } },
        { "box", t => t.rectTransform.sizeDelta = new(60, 200) },
    };

    /// <summary>A text is measured and laid out many times a frame; what it hands out must follow each change made to it.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Layout_and_preferred_size_follow_each_change(string what, Action<Text> change)
    {
        var canvas = MakeCanvas();
        var text = Add<Text>(canvas, "label", new(0.5f, 0.5f), Vector2.Zero, new(300, 200));
        text.text = "<b>snow</b> line race";
        text.fontSize = 20;
        Frames(1);
        var box = text.rectTransform.Size();
        // Asks for each result once before the change, so that an answer remembered from this
        // moment would differ from the fresh label's below.
        _ = text.Layout(box); _ = text.preferredWidth; _ = text.preferredHeight;

        change(text);
        // The size is read after the change, so in the box case the copy gets the new size as
        // well.
        var fresh = Add<Text>(canvas, "copy", new(0.5f, 0.5f), Vector2.Zero, text.rectTransform.sizeDelta);
        // Copies the public instance fields by reflection, so a setting added as such a field is
        // carried over without touching this test. A setting held in another way needs its own
        // line, as the text has.
        foreach (var f in typeof(Text).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)) f.SetValue(fresh, f.GetValue(text));
        fresh.text = text.text;
        Frames(1);
        box = text.rectTransform.Size();
        Assert.Equal(fresh.rectTransform.Size(), box);
        Assert.Equal(fresh.Layout(box).pieces, text.Layout(box).pieces);
        Assert.Equal(fresh.Layout(box).size, text.Layout(box).size);
        // Assert.True is used for its message: the theory's case name then tells which change was
        // missed.
        Assert.True(fresh.preferredWidth == text.preferredWidth, what);
        Assert.True(fresh.preferredHeight == text.preferredHeight, what);
    }
}
