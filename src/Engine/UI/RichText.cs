/*
 * Turns marked-up text into a flat list of runs by scanning left to right once, holding open
 * colours and sizes on two separate stacks. Text gathers in a buffer, which is flushed as a run
 * under the current stack tops just before a colour or size tag changes them. The Try helpers
 * decide whether a tag is well formed; when they refuse, its characters go into the buffer as
 * plain text. Strip reuses the parser, so both agree on what counts as markup.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Snowline.Engine.UI;

/// <summary>A stretch of text with one colour and size; null means the widget's own.</summary>
public readonly record struct TextRun(string text, Vector4? color, float? size);

/// <summary>
/// Parser of the markup that text widgets understand: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt;,
/// &lt;color=name&gt;, &lt;size=N&gt; with their closing tags, and &lt;b&gt;/&lt;i&gt;, which are accepted and
/// dropped (the game ships one face). Anything that is not a well-formed tag, and a closing tag
/// without its opening one, is shown as written, so a stray "&lt;" in a player name stays visible.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Colour names match in any letter case, while the tag words themselves are compared
    /// ordinally: "color=RED" works and "Color=red" stays visible.
    /// </summary>
    static readonly Dictionary<string, Vector4> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Rgb(0x00FFFF), ["cyan"] = Rgb(0x00FFFF), ["black"] = Rgb(0x000000), ["blue"] = Rgb(0x0000FF),
        ["brown"] = Rgb(0xA52A2A), ["darkblue"] = Rgb(0x0000A0), ["fuchsia"] = Rgb(0xFF00FF), ["magenta"] = Rgb(0xFF00FF),
        ["green"] = Rgb(0x008000), ["grey"] = Rgb(0x808080), ["gray"] = Rgb(0x808080), ["lightblue"] = Rgb(0xADD8E6),
        ["lime"] = Rgb(0x00FF00), ["maroon"] = Rgb(0x800000), ["navy"] = Rgb(0x000080), ["olive"] = Rgb(0x808000),
        ["orange"] = Rgb(0xFFA500), ["purple"] = Rgb(0x800080), ["red"] = Rgb(0xFF0000), ["silver"] = Rgb(0xC0C0C0),
        ["teal"] = Rgb(0x008080), ["white"] = Rgb(0xFFFFFF), ["yellow"] = Rgb(0xFFFF00),
    };

    static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);

    public static List<TextRun> Parse(string? source)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(source)) return runs;
        // An inner tag replaces the outer value instead of combining with it, and its closing tag
        // restores the outer one. Separate stacks let colour and size tags overlap without being
        // strictly nested.
        var colors = new Stack<Vector4>();
        var sizes = new Stack<float>();
        var sb = new StringBuilder();
        // Counted only so that a closing tag is swallowed when an opening one came before it;
        // neither count reaches a run or splits one.
        int bold = 0, italic = 0;

        // Must run before a push or pop, or the text already gathered would take the new style. An
        // empty buffer adds no run, so adjacent tags leave no blank pieces.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            sb.Clear();
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            int close = ch == '<' ? source.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(ch);
                i++;
                continue;
            }
            string tag = source.Substring(i + 1, close - i - 1);
            bool handled = true;
            if (TryValue(tag, "color", out var cv) && TryColor(cv, out var color)) { Flush(); colors.Push(color); }
            else if (TryValue(tag, "size", out var sv) && TryNumber(sv, out var size)) { Flush(); sizes.Push(size); }
            else if (tag == "/color" && colors.Count > 0) { Flush(); colors.Pop(); }
            else if (tag == "/size" && sizes.Count > 0) { Flush(); sizes.Pop(); }
            else if (tag == "b") bold++;
            else if (tag == "i") italic++;
            else if (tag == "/b" && bold > 0) bold--;
            else if (tag == "/i" && italic > 0) italic--;
            else handled = false;

            // A refused tag gives up only its "<", and scanning resumes at the next character. In
            // "<<b>" the first candidate is "<b", so one "<" is shown and the real tag after it is
            // still recognised.
            if (handled) i = close + 1;
            else { sb.Append(ch); i++; }
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup, as it reads on screen.</summary>
    public static string Strip(string? source)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(source)) sb.Append(run.text);
        return sb.ToString();
    }

    static bool TryValue(string tag, string name, out string value)
    {
        value = "";
        if (!tag.StartsWith(name, StringComparison.Ordinal) || tag.Length <= name.Length || tag[name.Length] != '=') return false;
        value = tag[(name.Length + 1)..].Trim();
        // Removes one matching pair of quotes; a lone or mismatched quote stays in the value. An
        // empty result makes the tag malformed.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Length > 0;
    }

    static bool TryNumber(string text, out float value)
    {
        // "20px" and "20" both give 20. Zero, negative, NaN and infinite sizes are refused, which
        // leaves their tag visible.
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && float.IsFinite(value);
    }

    internal static bool TryColor(string text, out Vector4 color)
    {
        color = default;
        if (text.StartsWith('#'))
        {
            var hex = text[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits are shifted up and given full alpha, so both forms unpack alike: FF8000
            // becomes FF8000FF, giving red 1, green about 0.5, blue 0, alpha 1.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Vector4(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
            return true;
        }
        return Names.TryGetValue(text, out color);
    }
}
