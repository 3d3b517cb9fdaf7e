using System.Globalization;

namespace Autoplay;

/// <summary>
/// The game's own command line: --autoplay [--races N] [--seed S] [--level L] [--replay FILE], and
/// --record FILE for a race played by hand, --fps N for the frame rate of the headless host. --level
/// starts from that level instead of the saved one.
/// </summary>
public sealed record AutoplayOptions(bool Enabled, int Races, int Seed, int? Level = null, string? Replay = null, string? Record = null,
    int HeadlessFps = 60)
{
    public static AutoplayOptions Parse(IReadOnlyList<string> args)
    {
        bool enabled = false;
        int races = 1, seed = 0;
        int? level = null;
        string? replay = null, record = null;
        int fps = 60;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--autoplay": enabled = true; break;
                case "--races": races = Number(args, ++i, "--races"); break;
                case "--seed": seed = Number(args, ++i, "--seed"); break;
                case "--level": level = Number(args, ++i, "--level"); break;
                case "--replay": replay = PathArgument(args, ++i, "--replay"); break;
                case "--record": record = PathArgument(args, ++i, "--record"); break;
                case "--fps": fps = Number(args, ++i, "--fps"); break;
            }
        }
        if (races < 1) throw new ArgumentException("--races needs a count of at least 1.");
        if (level < 0) throw new ArgumentException("--level needs a level of 0 or more.");
        if (replay != null && !enabled) throw new ArgumentException("--replay plays a recording in autoplay: add --autoplay.");
        if (fps < 1 || fps > 1000) throw new ArgumentException("--fps needs a frame rate from 1 to 1000.");
        return new AutoplayOptions(enabled, races, seed, level, replay, record, fps);
    }

    /// <summary>The arguments with the autoplay's own options taken out ("--seed" stays: the engine seeds with it too).</summary>
    public static string[] WithoutOwnOptions(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--autoplay") continue;
            if (args[i] is "--races" or "--level" or "--replay" or "--record" or "--fps") { i++; continue; }
            rest.Add(args[i]);
        }
        return rest.ToArray();
    }

    private static string PathArgument(IReadOnlyList<string> args, int index, string option)
    {
        if (index >= args.Count || string.IsNullOrWhiteSpace(args[index]) || args[index].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a file.");
        return args[index];
    }

    private static int Number(IReadOnlyList<string> args, int index, string option)
    {
        if (index >= args.Count || !int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            throw new ArgumentException($"{option} needs a whole number.");
        return value;
    }
}
