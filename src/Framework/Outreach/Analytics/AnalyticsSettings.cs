using Ondrix.Libs.JSON;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// Build settings of the analytics services, read once from the shipped "analytics_settings.json".
/// The attribution key lives there rather than in code; the environment variable
/// SNOWLINE_TENJIN_API_KEY overrides it for a build that must not ship it.
/// </summary>
public static class AnalyticsSettings
{
    public const string FileName = "analytics_settings.json";
    public const string TenjinKeyVariable = "SNOWLINE_TENJIN_API_KEY";

    private static string? tenjinApiKey;

    /// <summary>The attribution service's key; empty when no setting provides one. Never log it.</summary>
    public static string TenjinApiKey => tenjinApiKey ??= ReadTenjinApiKey();

    /// <summary>Forgets the values read, so the next read sees a changed file or variable.</summary>
    public static void Reload() => tenjinApiKey = null;

    private static string ReadTenjinApiKey()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(TenjinKeyVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return fromEnvironment.Trim();
        var path = Path.Combine(Application.streamingAssetsPath, FileName);
        try
        {
            if (!File.Exists(path))
                return "";
            var settings = JSON.Parse(File.ReadAllText(path));
            return settings is JSONObject json ? json["tenjin_api_key"].AsString : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JSONParseException)
        {
            KestoLog.LogWarning(KestoLog.LogSource.Analytics, "Unreadable " + FileName + ":", e.Message);
            return "";
        }
    }
}
