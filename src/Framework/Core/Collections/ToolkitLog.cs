namespace Ondrix.Tools.Extensions;

/// <summary>
/// Where the toolkit's own lines go. TEMPORARY: the engine log (<c>Snowline.Engine.Debug</c>) and
/// the tagged log have not landed yet; switch these two bodies to them when they do. Never standard
/// output, which the game's autoplay mode keeps for its own lines.
/// </summary>
internal static class ToolkitLog
{
    public static void Log(string message) => Console.Error.WriteLine(message);

    /// <summary>An error line tagged like the tagged log ("[" + lower-case source + "]: ").</summary>
    public static void LogError(string source, string message) => Console.Error.WriteLine("[" + source.ToLowerInvariant() + "]: " + message);
}
