using System.Globalization;
using System.Text;

namespace Ondrix.Services.UI.LogConsole;

/// <summary>
/// The framework's tagged log front end. Errors and warnings always reach the sink; plain lines
/// only when the switch of their source (or the custom-tag switch) is on. Credential values are
/// masked in every line, whatever its level, before it leaves this class.
/// </summary>
/// <remarks>
/// <c>Log("a", x)</c> picks the custom-tag form (tag "a", text x): to log a text with extra
/// values under the framework's own tag, pass the source, as in <c>Log(LogSource.Kesto, "a", x)</c>.
/// </remarks>
public static class KestoLog
{
    public enum LogSource
    {
        ABTesting = 0,
        Achievements = 1,
        Ads = 2,
        Analytics = 3,
        CrossPromotion = 4,
        IAP = 5,
        Notifications = 6,
        PatternManager = 7,
        Sequence = 8,
        Kesto = 9,
        Shop = 10,
        Web = 11,
    }

    public enum LogType
    {
        Log = 0,
        Warning = 1,
        Error = 2,
    }

    public const string TagAssetPath = "Console/ConsoleTagEnablerObject";

    /// <summary>The switch asset in use; loaded on the first plain line when nobody set one.</summary>
    public static ConsoleTagEnablerObject? consoleTagEnablerObject { get; set; }

    /// <summary>
    /// Where finished lines go, with their level; the line reads "[tag]: message".
    /// Defaults to the engine log. Tests swap it for a recorder.
    /// </summary>
    public static Action<LogType, string> Sink { get; set; } = EngineLogSink.Write;

    public static void Log(LogSource source, object? text, params object?[] args) => SubLog("", source, LogType.Log, text, args);

    public static void LogWarning(LogSource source, object? text, params object?[] args) => SubLog("", source, LogType.Warning, text, args);

    public static void LogError(LogSource source, object? text, params object?[] args) => SubLog("", source, LogType.Error, text, args);

    public static void Log(string tag, object? text, params object?[] args) => SubLog(tag, LogSource.Kesto, LogType.Log, text, args);

    public static void LogWarning(string tag, object? text, params object?[] args) => SubLog(tag, LogSource.Kesto, LogType.Warning, text, args);

    public static void LogError(string tag, object? text, params object?[] args) => SubLog(tag, LogSource.Kesto, LogType.Error, text, args);

    public static void Log(object? text, params object?[] args) => SubLog("", LogSource.Kesto, LogType.Log, text, args);

    public static void LogWarning(object? text, params object?[] args) => SubLog("", LogSource.Kesto, LogType.Warning, text, args);

    public static void LogError(object? text, params object?[] args) => SubLog("", LogSource.Kesto, LogType.Error, text, args);

    public static void LogError(Exception e) => SubLog("", LogSource.Kesto, LogType.Error, e.Message, Array.Empty<object?>());

    /// <summary>The tag text of a source: its name in lower case.</summary>
    public static string TagOf(LogSource source) => source.ToString().ToLowerInvariant();

    public static bool CheckIfTagIsEnabled(LogSource tag, bool isCustomTag)
    {
        var asset = CreateTagAsset();
        return isCustomTag ? asset.AreCustomTagsEnabled() : asset.IsTagEnabled(tag);
    }

    /// <summary>Loads the switch asset once; without one every source is off and custom tags are on.</summary>
    public static ConsoleTagEnablerObject CreateTagAsset()
    {
        return consoleTagEnablerObject ??= ConsoleTagEnablerObject.Load(TagAssetPath) ?? new ConsoleTagEnablerObject();
    }

    private static void SubLog(string customTag, LogSource source, LogType type, object? text, object?[]? args)
    {
        var isCustomTag = !string.IsNullOrEmpty(customTag);
        if (type == LogType.Log && !CheckIfTagIsEnabled(source, isCustomTag))
            return;
        var tag = isCustomTag ? customTag : TagOf(source);
        var message = CredentialMask.Apply(BuildMessage(text, args));
        Sink(type, "[" + tag + "]: " + message);
    }

    private static string BuildMessage(object? text, object?[]? args)
    {
        var builder = new StringBuilder(TextOf(text));
        if (args != null)
        {
            foreach (var arg in args)
                builder.Append(' ').Append(TextOf(arg));
        }
        return builder.ToString();
    }

    private static string TextOf(object? value) => value switch
    {
        null => "",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
