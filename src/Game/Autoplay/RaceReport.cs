using System.Globalization;

namespace Autoplay;

/// <summary>One finished race as the autoplay mode prints it: a single JSON line on standard output.</summary>
public sealed record RaceReport(int Level, int Rank, int Coins, int Flips, bool Won, float Seconds)
{
    /// <summary>The special mode's name, or none for a regular race.</summary>
    public string? Special { get; init; }
    /// <summary>What the end menu offered, and the wallet after collecting it.</summary>
    public int Earning { get; init; }
    public int Money { get; init; }

    public string ToJsonLine() => string.Format(CultureInfo.InvariantCulture,
        "{{\"level\":{0},\"rank\":{1},\"coins\":{2},\"flips\":{3},\"outcome\":\"{4}\",\"seconds\":{5:0.###},\"special\":{6},\"earning\":{7},\"money\":{8}}}",
        Level, Rank, Coins, Flips, Won ? "win" : "loss", Seconds, Special == null ? "null" : "\"" + Special + "\"", Earning, Money);
}
