using System.Globalization;

namespace Autoplay;

/// <summary>One finished race as the autoplay mode prints it: a single JSON line on standard output.</summary>
public sealed record RaceReport(int Level, int Rank, int Coins, int Flips, bool Won, float Seconds)
{
    public string ToJsonLine() => string.Format(CultureInfo.InvariantCulture,
        "{{\"level\":{0},\"rank\":{1},\"coins\":{2},\"flips\":{3},\"outcome\":\"{4}\",\"seconds\":{5:0.###}}}",
        Level, Rank, Coins, Flips, Won ? "win" : "loss", Seconds);
}
