using System.Numerics;
using System.Text;

namespace Snowline.Engine.UI;

/// <summary>How wide a string is in a font at a size: the drawing font in a window, an estimate headless.</summary>
internal interface ITextMeasurer
{
    float Width(string text, float size);
    float LineHeight(float size);
}

/// <summary>A piece of text placed in a text box: offsets from the box's top-left corner, y down.</summary>
internal readonly record struct PlacedText(string text, Vector2 offset, float size, Vector4? color);

/// <summary>Line breaking and alignment of rich text runs inside a box.</summary>
internal static class TextLayout
{
    public static List<PlacedText> Layout(IReadOnlyList<TextRun> runs, float baseSize, Vector2 box, TextAnchor alignment,
        bool wrap, float lineSpacing, ITextMeasurer measure)
    {
        // Break into lines of (run piece) lists; a word never splits unless it alone is wider than the box.
        var lines = new List<List<(string text, float size, Vector4? color, float width)>> { new() };
        var lineWidths = new List<float> { 0 };

        void Add(string text, float size, Vector4? color)
        {
            if (text.Length == 0) return;
            var line = lines[^1];
            float w = measure.Width(text, size);
            if (line.Count > 0 && line[^1].size == size && line[^1].color == color)
            {
                var last = line[^1];
                string joined = last.text + text;
                float jw = measure.Width(joined, size);
                lineWidths[^1] += jw - last.width;
                line[^1] = (joined, size, color, jw);
            }
            else
            {
                line.Add((text, size, color, w));
                lineWidths[^1] += w;
            }
        }

        void NewLine() { lines.Add(new()); lineWidths.Add(0); }

        foreach (var run in runs)
        {
            float size = run.size ?? baseSize;
            var parts = run.text.Replace("\r\n", "\n").Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) NewLine();
                if (!wrap) { Add(parts[p], size, run.color); continue; }
                foreach (var word in SplitKeepingSpaces(parts[p]))
                {
                    float w = measure.Width(word, size);
                    bool isSpace = string.IsNullOrWhiteSpace(word);
                    if (!isSpace && lineWidths[^1] > 0 && lineWidths[^1] + w > box.X + 0.01f) NewLine();
                    if (isSpace && lineWidths[^1] == 0 && lines.Count > 1) continue; // no leading space on a wrapped line
                    Add(word, size, run.color);
                }
            }
        }

        var result = new List<PlacedText>();
        var heights = new float[lines.Count];
        float total = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            // An empty line keeps the widget's own height; a line of text takes its largest piece.
            float maxSize = lines[l].Count == 0 ? baseSize : 0;
            foreach (var piece in lines[l]) maxSize = Math.Max(maxSize, piece.size);
            heights[l] = measure.LineHeight(maxSize) * lineSpacing;
            total += heights[l];
        }
        float y = (box.Y - total) * alignment.VerticalFromTop();
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float width = lineWidths[l];
            // Trailing spaces do not count for alignment.
            if (line.Count > 0)
            {
                var last = line[^1];
                var trimmed = last.text.TrimEnd();
                width -= last.width - measure.Width(trimmed, last.size);
            }
            float x = (box.X - width) * alignment.Horizontal();
            foreach (var piece in line)
            {
                // Pieces of a line share a baseline: smaller ones sit lower.
                float lineSize = heights[l] / lineSpacing;
                float drop = lineSize - measure.LineHeight(piece.size);
                result.Add(new PlacedText(piece.text, new Vector2(x, y + drop), piece.size, piece.color));
                x += piece.width;
            }
            y += heights[l];
        }
        return result;
    }

    /// <summary>The width and height the text needs laid out on unbounded lines.</summary>
    public static Vector2 PreferredSize(IReadOnlyList<TextRun> runs, float baseSize, float lineSpacing, ITextMeasurer measure)
    {
        var placed = Layout(runs, baseSize, new Vector2(float.MaxValue / 4, 0), TextAnchor.UpperLeft, false, lineSpacing, measure);
        float w = 0, h = 0;
        foreach (var p in placed)
        {
            w = Math.Max(w, p.offset.X + measure.Width(p.text, p.size));
            h = Math.Max(h, p.offset.Y + measure.LineHeight(p.size) * lineSpacing);
        }
        return new Vector2(w, placed.Count == 0 ? 0 : h);
    }

    static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var sb = new StringBuilder();
        bool? space = null;
        foreach (char c in text)
        {
            bool s = c == ' ' || c == '\t';
            if (space != null && s != space) { yield return sb.ToString(); sb.Clear(); }
            sb.Append(c);
            space = s;
        }
        if (sb.Length > 0) yield return sb.ToString();
    }
}
