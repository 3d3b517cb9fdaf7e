using LevelDesign;
using Snowline.Engine;

namespace Autoplay;

/// <summary>
/// The game's own command line: --autoplay [--races N] [--seed S] [--replay FILE], --level L to start
/// from that level instead of the saved one, --record FILE for a race played by hand, --fps N for the
/// frame rate of the headless host.
/// </summary>
public sealed record AutoplayOptions(bool Enabled, int Races, int Seed, int? Level = null, string? Replay = null, string? Record = null,
    int HeadlessFps = 60)
{
    /// <summary>Adds the game's options to <paramref name="commandLine"/> ("--seed" is the engine's: both read it).</summary>
    public static CommandLine Declare(CommandLine commandLine) => commandLine
        .Flag("--autoplay", "the computer steers the player's racer; one JSON line per race on standard output")
        .Valued("--races", "N", "races to play in autoplay (default 1), then quit")
        .Valued("--level", "L", $"start at level L, 0 to {LevelRules.LastLevel} (default: the saved level)")
        .Valued("--replay", "FILE", "autoplay steers with a recorded finger instead of the computer")
        .Valued("--record", "FILE", "write the finger of the race played by hand to FILE")
        .Valued("--fps", "N", "frames per second of the headless host (default 60)");

    /// <summary>Every option of the engine and the game on one parser.</summary>
    public static CommandLine GameCommandLine() => Declare(EngineOptions.Declare(new CommandLine()));

    /// <summary>Takes the game's options from what the shared parser read.</summary>
    public static AutoplayOptions From(ParsedCommandLine options)
    {
        bool enabled = options.Has("--autoplay");
        var replay = options.Path("--replay");
        if (replay != null && !enabled) throw new ArgumentException("--replay plays a recording in autoplay: add --autoplay.");
        var record = options.Path("--record");
        if (record != null) CheckRecord(record, enabled);
        return new AutoplayOptions(enabled,
            options.Int("--races", min: 1) ?? 1,
            options.Int("--seed") ?? 0,
            options.Int("--level", 0, LevelRules.LastLevel),
            replay,
            record,
            options.Int("--fps", 1, 1000) ?? 60);
    }

    /// <summary>A recording is written at the end of a race: a place it cannot go is refused before the race is played.</summary>
    static void CheckRecord(string record, bool autoplay)
    {
        if (autoplay) throw new ArgumentException("--record writes the finger of a race played by hand, and autoplay plays none: leave out --autoplay.");
        string full;
        try { full = System.IO.Path.GetFullPath(record); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"Option --record needs a file path, not '{CommandLine.Quoted(record)}'.");
        }
        if (Directory.Exists(full)) throw new ArgumentException($"Option --record needs a file, and '{CommandLine.Quoted(record)}' is a folder.");
        var folder = System.IO.Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
            throw new ArgumentException($"Option --record: the folder '{CommandLine.Quoted(folder)}' does not exist.");
    }

    /// <summary>Parses a whole command line, engine options included.</summary>
    public static AutoplayOptions Parse(IReadOnlyList<string> args) => From(GameCommandLine().Parse(args));
}
