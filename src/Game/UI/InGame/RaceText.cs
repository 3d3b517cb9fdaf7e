using System.Globalization;

namespace UI.InGame;

/// <summary>The texts and values of the in-race display, culture-invariant.</summary>
public static class RaceText
{
    public static readonly IReadOnlyList<string> RankStrings = ["1st", "2nd", "3rd", "4th", "5th"];

    public static string Rank(int rank) =>
        rank >= 1 && rank <= RankStrings.Count ? RankStrings[rank - 1] : string.Format(CultureInfo.InvariantCulture, "{0}th", rank);

    public static string Speed(float zVelocity)
    {
        // Rounded first: a racer standing still or sliding back a little reads "0 km/h", never "-0 km/h".
        var shown = MathF.Round(zVelocity, MidpointRounding.AwayFromZero);
        return string.Format(CultureInfo.InvariantCulture, "{0:F0} km/h", shown == 0f ? 0f : shown);
    }

    public static string Time(float seconds) => string.Format(CultureInfo.InvariantCulture, "{0:F2}", seconds);

    public static string Race(string prefix, int levelIndex, int offset) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, levelIndex + offset);

    /// <summary>The player's progress between the track's first and last z, 0..1.</summary>
    public static float Progress(float z, float start, float end)
    {
        if (float.IsNaN(z)) return 0f;
        // A track without length: the player is either before its end or past it.
        if (!(end > start)) return z >= end ? 1f : 0f;
        return Math.Clamp((z - start) / (end - start), 0f, 1f);
    }
}
