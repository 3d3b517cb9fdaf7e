using System.Runtime.InteropServices;

namespace Snowline.Engine.UI;

/// <summary>
/// A TrueType face for text widgets. Glyph advances are read from the file on the CPU, so text
/// measures the same headless and in the window; the glyph atlas is made at the first draw.
/// Without a readable file the font measures with an even estimate and draws Raylib's own face.
/// </summary>
public sealed class Font : ITextMeasurer, ISharedAsset
{
    internal const int AtlasSize = 64;
    const string DefaultFile = "DejaVuSans.ttf";

    static Font? defaultFont;
    readonly Dictionary<int, float> advances = new();
    float fallbackAdvance = 0.55f;

    public string name { get; }
    internal string? path { get; }
    internal object? atlas;   // the window's glyph atlas, made by the renderer

    Font(string name, string? path)
    {
        this.name = name;
        this.path = path;
    }

    /// <summary>Letters drawn and measured: Latin-1 and the punctuation of shop and menu texts.</summary>
    internal static int[] Codepoints { get; } = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat([0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715])
        .ToArray();

    /// <summary>The face shipped with the game (Resources/UI/DejaVuSans.ttf).</summary>
    public static Font Default => defaultFont ??= LoadDefault();

    static Font LoadDefault()
    {
        foreach (var dir in new[] { Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "UI"), Path.Combine(AppContext.BaseDirectory, "Resources", "UI") })
        {
            var f = Path.Combine(dir, DefaultFile);
            if (File.Exists(f)) return Load(f);
        }
        return new Font("Default", null);
    }

    /// <summary>Sets the face that text widgets without a font use (tests point it at the shipped file).</summary>
    public static void SetDefault(Font font) => defaultFont = font;

    /// <summary>Loads a .ttf file; an unreadable file gives a font that estimates its widths, with the error logged.</summary>
    public static Font Load(string file)
    {
        var font = new Font(Path.GetFileNameWithoutExtension(file), file);
        try
        {
            var data = File.ReadAllBytes(file);
            // The font reader trusts the file's table directory: a damaged one crashes the process.
            if (TableProblem(data) is { } problem) throw new InvalidOperationException(problem);
            font.ReadMetrics(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or InvalidOperationException)
        {
            Debug.LogWarning($"Font {file} could not be read ({e.Message}); text widths are estimated.");
            return new Font(font.name, null);
        }
        return font;
    }

    static readonly string[] NeededTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf"];

    /// <summary>What is wrong with the TrueType table directory, or null when every table the reader needs lies inside the file.</summary>
    internal static string? TableProblem(byte[] data)
    {
        if (data.Length < 12) return "not a TrueType file (too short)";
        uint tag = ReadU32(data, 0);
        if (tag != 0x00010000 && tag != 0x74727565 /* true */) return "not a TrueType file";
        int tables = (data[4] << 8) | data[5];
        if (tables == 0 || 12 + 16L * tables > data.Length) return "its table directory is cut short";
        var found = new HashSet<string>();
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            var name = System.Text.Encoding.ASCII.GetString(data, at, 4);
            long offset = ReadU32(data, at + 8), length = ReadU32(data, at + 12);
            if (offset + length > data.Length) return $"its table '{name}' lies past the end of the file";
            found.Add(name);
        }
        var missing = NeededTables.FirstOrDefault(t => !found.Contains(t));
        return missing == null ? null : $"it has no '{missing}' table";
    }

    static uint ReadU32(byte[] data, int at) => (uint)(data[at] << 24 | data[at + 1] << 16 | data[at + 2] << 8 | data[at + 3]);

    unsafe void ReadMetrics(byte[] data)
    {
        var cps = Codepoints;
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, AtlasSize, c, cps.Length, Raylib_cs.FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("not a TrueType file");
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                float adv = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width;
                advances[g.Value] = adv / AtlasSize;
            }
        }
        finally { Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length); }
        if (advances.TryGetValue('?', out var q)) fallbackAdvance = q;
    }

    public float Width(string text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
            w += advances.TryGetValue(rune.Value, out var a) ? a : fallbackAdvance;
        return w * size;
    }

    /// <summary>Line pitch: the glyph box plus a little leading.</summary>
    public float LineHeight(float size) => size * 1.15f;

    internal static void ResetDefault() => defaultFont = null;
}
