using System.Globalization;

namespace Snowline.Engine;

/// <summary>The game's command-line options, parsed once at start.</summary>
public static class EngineOptions
{
    public const string Usage =
        """
        Usage: Snowline [options]
          --headless          run without a window
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as PNG (windowed)
          --data-dir DIR      folder of the saved data (default: $XDG_DATA_HOME/snowline or ~/.local/share/snowline)
          --seed N            seed of the shared random generator
          --stats             print frame statistics (frames, mean and 99th-percentile frame time) at exit
          --help              show this text
        """;

    public static bool Headless { get; set; }
    public static int Frames { get; set; }
    public static string? ScreenshotPath { get; set; }
    public static string? DataDir { get; set; }
    public static int? Seed { get; set; }
    public static bool HelpRequested { get; set; }
    public static bool Stats { get; set; }

    /// <summary>Options the game itself understands (e.g. "--autoplay"), accepted and kept for it.</summary>
    public static List<string> Extra { get; } = new();

    /// <summary>Flags (no value) and valued options the game adds before parsing.</summary>
    public static HashSet<string> GameFlags { get; } = new(StringComparer.Ordinal);

    /// <summary>Parses the options; throws <see cref="ArgumentException"/> for an unknown or malformed one.</summary>
    public static void Parse(string[] args)
    {
        Reset();
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"Option {arg} needs a value.");
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": Headless = true; break;
                case "--frames": Frames = PositiveInt(arg, Value()); break;
                case "--screenshot": ScreenshotPath = NonEmpty(arg, Value()); break;
                case "--data-dir": DataDir = NonEmpty(arg, Value()); break;
                case "--seed":
                    var s = Value();
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new ArgumentException($"Option --seed needs an integer, not '{s}'.");
                    Seed = seed;
                    break;
                case "--help" or "-h": HelpRequested = true; break;
                case "--stats": Stats = true; break;
                default:
                    if (GameFlags.Contains(arg)) { Extra.Add(args[i]); break; }
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
    }

    static int PositiveInt(string option, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new ArgumentException($"Option {option} needs a positive integer, not '{text}'.");
        return n;
    }

    static string NonEmpty(string option, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"Option {option} needs a path.");
        return text;
    }

    public static void Reset()
    {
        Headless = false;
        Frames = 0;
        ScreenshotPath = null;
        DataDir = null;
        Seed = null;
        HelpRequested = false;
        Stats = false;
        Extra.Clear();
    }
}
