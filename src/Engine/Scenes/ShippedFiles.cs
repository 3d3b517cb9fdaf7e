namespace Snowline.Engine;

/// <summary>
/// Where damaged shipped files are reported. The engine itself reads a broken scene as an empty
/// one; a game that cannot go on without the file listens here and stops with the file's name.
/// </summary>
public static partial class ShippedFiles
{
    /// <summary>Raised with the file (relative to the assets folder when inside it) and what is wrong.</summary>
    public static event Action<string, string>? damaged;

    public static void Report(string file, string reason)
    {
        reason = OneLine(reason);
        var shown = Shown(file);
        if (damaged is { } listeners) listeners(shown, reason);
        else Debug.LogError($"{shown}: {reason}");
    }

    /// <summary>The message without the file's path in front, where the reader put it there.</summary>
    public static string Without(string message, string path) =>
        message.StartsWith(path + ": ", StringComparison.Ordinal) ? message[(path.Length + 2)..] : message;

    const int LongestReason = 300;

    /// <summary>
    /// A reason fit for one log line: a parser's quote of the text it stopped at is cut at the end
    /// of its line (the rest of the file would follow), line breaks become spaces, and a long reason is cut.
    /// </summary>
    public static string OneLine(string reason)
    {
        reason = QuoteOverLines().Replace(reason, "'$1...'");
        reason = Whitespace().Replace(reason, " ").Trim();
        return reason.Length <= LongestReason ? reason : reason[..LongestReason] + "...";
    }

    [System.Text.RegularExpressions.GeneratedRegex("'([^'\\r\\n]*)[\\r\\n][^']*'")]
    private static partial System.Text.RegularExpressions.Regex QuoteOverLines();

    [System.Text.RegularExpressions.GeneratedRegex("\\s+")]
    private static partial System.Text.RegularExpressions.Regex Whitespace();

    /// <summary>The path as the player's copy of the game has it: relative to the assets folder.</summary>
    public static string Shown(string file)
    {
        if (!Path.IsPathRooted(file)) return file.Replace('\\', '/');
        var relative = Path.GetRelativePath(Application.dataPath, file);
        return relative.StartsWith("..", StringComparison.Ordinal) ? file : relative.Replace('\\', '/');
    }
}
