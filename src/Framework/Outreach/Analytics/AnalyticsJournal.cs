using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// The outside analytics services do not exist on the desktop: each provider hands what it would
/// have sent to this journal instead, one JSON line per event in "analytics/&lt;provider&gt;.jsonl"
/// under the data folder, so a person can read what the game reported.
/// </summary>
public static class AnalyticsJournal
{
    public const string FolderName = "analytics";

    // Providers whose last write failed: a folder that takes no writes is said once, not per event.
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    static AnalyticsJournal() => Ondrix.Tools.Ludic.FrameworkRuntime.OnResetDo(Failing.Clear);

    /// <summary>The journal file of a provider.</summary>
    public static string PathOf(string provider) =>
        Path.Combine(Application.persistentDataPath, FolderName, provider + ".jsonl");

    /// <summary>Appends one line: the entry's fields, stamped with the UTC time it was written.</summary>
    public static void Append(string provider, JSONObject entry)
    {
        var line = new JSONObject();
        line["time"] = Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        foreach (var pair in entry)
            line[pair.Key] = pair.Value;
        try
        {
            var path = PathOf(provider);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line.ToString() + "\n");
            Failing.Remove(provider);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder loses the journal line, never the game.
            var first = Failing.Count == 0;
            Failing.Add(provider);
            if (!first)
                return;
            KestoLog.LogWarning(KestoLog.LogSource.Analytics, "Cannot write the " + provider + " analytics journal:", e.Message,
                "(later events that cannot be written are not told again)");
        }
    }

    /// <summary>A parameter set as a JSON object: texts, numbers and flags keep their kind.</summary>
    public static JSONObject ToJSON(IReadOnlyDictionary<string, object>? parameters)
    {
        var json = new JSONObject();
        if (parameters == null)
            return json;
        foreach (var pair in parameters)
            json[pair.Key] = ValueOf(pair.Value);
        return json;
    }

    private static JSONNode ValueOf(object? value) => value switch
    {
        null => new JSONNull(),
        string text => new JSONString(text),
        bool flag => new JSONBool(flag),
        int number => new JSONNumber(number),
        long number => new JSONNumber(number),
        float number => new JSONNumber(number),
        double number => new JSONNumber(number),
        _ => new JSONString(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };
}
