using System.Globalization;

namespace Autoplay;

/// <summary>The command line of the autoplay mode: --autoplay [--races N] [--seed S].</summary>
public sealed record AutoplayOptions(bool Enabled, int Races, int Seed)
{
    public static AutoplayOptions Parse(IReadOnlyList<string> args)
    {
        bool enabled = false;
        int races = 1, seed = 0;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--autoplay": enabled = true; break;
                case "--races": races = Number(args, ++i, "--races"); break;
                case "--seed": seed = Number(args, ++i, "--seed"); break;
            }
        }
        if (races < 1) throw new ArgumentException("--races needs a count of at least 1.");
        return new AutoplayOptions(enabled, races, seed);
    }

    /// <summary>The arguments with the autoplay's own options taken out ("--seed" stays: the engine seeds with it too).</summary>
    public static string[] WithoutOwnOptions(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--autoplay") continue;
            if (args[i] == "--races") { i++; continue; }
            rest.Add(args[i]);
        }
        return rest.ToArray();
    }

    private static int Number(IReadOnlyList<string> args, int index, string option)
    {
        if (index >= args.Count || !int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            throw new ArgumentException($"{option} needs a whole number.");
        return value;
    }
}
