namespace Snowline.Engine;

/// <summary>The engine's command-line options, read once at start from the shared <see cref="CommandLine"/>.</summary>
public static class EngineOptions
{
    public static bool Headless { get; set; }
    public static int Frames { get; set; }
    public static string? ScreenshotPath { get; set; }
    public static string? DataDir { get; set; }
    public static int? Seed { get; set; }
    public static bool HelpRequested { get; set; }
    public static bool Stats { get; set; }

    /// <summary>Adds the engine's options to <paramref name="commandLine"/>.</summary>
    public static CommandLine Declare(CommandLine commandLine) => commandLine
        .Flag("--headless", "run without a window")
        .Valued("--frames", "N", "quit after N frames")
        .Valued("--screenshot", "PATH", "save the last frame as PNG (windowed)")
        .Valued("--data-dir", "DIR", $"folder of the saved data (default: {Application.DefaultDataDir()})")
        .Valued("--seed", "N", "seed of the shared random generator")
        .Flag("--stats", "print frame statistics (frames, mean and 99th-percentile frame time) at exit")
        .Flag("--help", "show this text");

    /// <summary>Takes the engine's options from what the shared parser read.</summary>
    public static void Apply(ParsedCommandLine options)
    {
        Reset();
        Headless = options.Has("--headless");
        Frames = options.Int("--frames", min: 1) ?? 0;
        ScreenshotPath = options.Path("--screenshot");
        DataDir = options.Path("--data-dir");
        Seed = options.Int("--seed");
        HelpRequested = options.Has("--help");
        Stats = options.Has("--stats");
    }

    /// <summary>Parses a command line of engine options only; throws <see cref="ArgumentException"/> for an unknown or malformed one.</summary>
    public static void Parse(string[] args) => Apply(Declare(new CommandLine()).Parse(args));

    public static void Reset()
    {
        Headless = false;
        Frames = 0;
        ScreenshotPath = null;
        DataDir = null;
        Seed = null;
        HelpRequested = false;
        Stats = false;
    }
}
