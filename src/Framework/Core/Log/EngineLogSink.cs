namespace Ondrix.Services.UI.LogConsole;

/// <summary>The default sink of the tagged log: the engine log (standard error).</summary>
internal static class EngineLogSink
{
    public static void Write(KestoLog.LogType type, string line)
    {
        // Standard output is kept for the autoplay mode's own lines, so the log goes to standard error.
        Console.Error.WriteLine(type switch
        {
            KestoLog.LogType.Error => "Error: " + line,
            KestoLog.LogType.Warning => "Warning: " + line,
            _ => line,
        });
    }
}
