using System.Numerics;

namespace Snowline.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A text widget: one font, a size, an alignment in its rectangle, word wrapping, and (unless
/// turned off) the colour and size markup of <see cref="RichText"/>. With best fit on, the size
/// shrinks from resizeTextMaxSize toward resizeTextMinSize until the text fits its rectangle.
/// </summary>
public class Text : Graphic
{
    // Saved like an editor's data, so that a copied template keeps its text.
    [SerializeField] string value = "";

    public Font? font;
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    public Text() => raycastTarget = false;

    public virtual string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    internal Font UsedFont => font ?? Font.Default;

    internal List<TextRun> Runs() => supportRichText ? RichText.Parse(value) : value.Length == 0 ? [] : [new TextRun(value, null, null)];

    /// <summary>Everything a layout depends on: the same key gives the same pieces.</summary>
    readonly record struct LayoutKey(string Text, Font Font, Vector2 Box, int FontSize, TextAnchor Alignment, bool Rich,
        HorizontalWrapMode Wrap, VerticalWrapMode Vertical, float LineSpacing, bool BestFit, int MinSize, int MaxSize);

    // Texts are drawn and measured several times a frame and change seldom: each kind of layout is
    // kept until what it depends on changes.
    LayoutKey? laidKey, widthKey, heightKey;
    (IReadOnlyList<PlacedText> pieces, float size) laid;
    float cachedWidth, cachedHeight;

    LayoutKey KeyFor(Vector2 box) => new(value, UsedFont, box, fontSize, alignment, supportRichText, horizontalOverflow,
        verticalOverflow, lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);

    /// <summary>The pieces of text to draw for a box of the given size, and the size they were laid at; not to be changed by the caller.</summary>
    internal (IReadOnlyList<PlacedText> pieces, float size) Layout(Vector2 box)
    {
        var key = KeyFor(box);
        if (laidKey != key)
        {
            laid = LayoutNow(box);
            laidKey = key;
        }
        return laid;
    }

    (IReadOnlyList<PlacedText> pieces, float size) LayoutNow(Vector2 box)
    {
        var runs = Runs();
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        float size = fontSize;
        if (resizeTextForBestFit)
        {
            for (size = resizeTextMaxSize; size > resizeTextMinSize; size--)
                if (Fits(TextLayout.Layout(Scale(runs, size), size, box, alignment, wrap, lineSpacing, UsedFont), box)) break;
            runs = Scale(runs, size);
        }
        var pieces = TextLayout.Layout(runs, size, box, alignment, wrap, lineSpacing, UsedFont);
        if (verticalOverflow == VerticalWrapMode.Truncate && pieces.Count > 0)
        {
            // Whole lines that end below the box are dropped, but the first line always shows.
            float firstTop = pieces[0].offset.Y;
            pieces = pieces.Where(p => p.offset.Y <= firstTop || p.offset.Y + UsedFont.LineHeight(p.size) <= box.Y + 0.5f).ToList();
        }
        return (pieces, size);
    }

    List<TextRun> Scale(List<TextRun> runs, float size) =>
        runs.Select(r => r.size is { } s ? r with { size = s * size / Math.Max(1, fontSize) } : r).ToList();

    bool Fits(List<PlacedText> pieces, Vector2 box)
    {
        foreach (var p in pieces)
            if (p.offset.Y + UsedFont.LineHeight(p.size) > box.Y + 0.5f || p.offset.X < -0.5f || p.offset.X + UsedFont.Width(p.text, p.size) > box.X + 0.5f)
                return false;
        return true;
    }

    public override float preferredWidth
    {
        get
        {
            var key = KeyFor(new Vector2(-1, -1));
            if (widthKey != key)
            {
                cachedWidth = TextLayout.PreferredSize(Runs(), fontSize, lineSpacing, UsedFont).X;
                widthKey = key;
            }
            return cachedWidth;
        }
    }

    public override float preferredHeight
    {
        get
        {
            float width = rectTransform.Size().X;
            var key = KeyFor(new Vector2(width, -1));
            if (heightKey != key)
            {
                cachedHeight = PreferredHeight(width);
                heightKey = key;
            }
            return cachedHeight;
        }
    }

    float PreferredHeight(float width)
    {
        if (horizontalOverflow == HorizontalWrapMode.Overflow || width <= 0)
            return TextLayout.PreferredSize(Runs(), fontSize, lineSpacing, UsedFont).Y;
        var pieces = TextLayout.Layout(Runs(), fontSize, new Vector2(width, 0), TextAnchor.UpperLeft, true, lineSpacing, UsedFont);
        float h = 0;
        foreach (var p in pieces) h = Math.Max(h, p.offset.Y + UsedFont.LineHeight(p.size) * lineSpacing);
        return h;
    }

    public override void SetNativeSize()
    {
        rectTransform.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }

    internal override void Draw(UIDrawContext ctx) => ctx.DrawText(this);
}
