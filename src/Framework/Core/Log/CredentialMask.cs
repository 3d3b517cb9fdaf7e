using System.Text.RegularExpressions;

namespace Ondrix.Services.UI.LogConsole;

/// <summary>
/// Hides the values of credential-like members ("token", "password", "access_token",
/// "signature" and the like) in log text: request traces print their fields, and the log may
/// be uploaded to a remote collector.
/// </summary>
public static partial class CredentialMask
{
    public const string Mask = "***";

    // A member name counts as a credential when it is, or ends with, one of these words.
    private const string Name = @"[A-Za-z0-9_\-]*(?:token|password|passwd|secret|signature)";

    public static string Apply(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? "";
        text = JsonMember().Replace(text, m => m.Groups["head"].Value + Quote(m.Groups["value"].Value));
        text = FormField().Replace(text, m => m.Groups["head"].Value + Mask);
        text = PairText().Replace(text, m => m.Groups["head"].Value + Mask + "]");
        return text;
    }

    private static string Quote(string value) => value.StartsWith('"') ? "\"" + Mask + "\"" : Mask;

    // "token":"abc" or "token": 123 (JSON text of a record or a form).
    [GeneratedRegex("(?<head>\"" + Name + "\"\\s*:\\s*)(?<value>\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)", RegexOptions.IgnoreCase)]
    private static partial Regex JsonMember();

    // token=abc in a query or form text.
    [GeneratedRegex("(?<head>(?<![A-Za-z0-9_\\-])" + Name + "=)(?<value>[^&\\s,;]+)", RegexOptions.IgnoreCase)]
    private static partial Regex FormField();

    // [token, abc]: the text of a dictionary entry.
    [GeneratedRegex("(?<head>\\[" + Name + ",\\s*)(?<value>[^\\]]*)\\]", RegexOptions.IgnoreCase)]
    private static partial Regex PairText();
}
