namespace Snowline.Engine;

/// <summary>
/// The engine log. Lines go to standard error (standard output belongs to the
/// game's autoplay mode) and to <see cref="Application.logMessageReceived"/>.
/// </summary>
public static class Debug
{
    static readonly object gate = new();

    /// <summary>Where lines are written; tests may swap it. Null silences the log.</summary>
    public static TextWriter? Output { get; set; } = Console.Error;

    /// <summary>Lines below this level are dropped from the output (still raised as events).</summary>
    public static LogType MinimumLevel { get; set; } = LogType.Log;

    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static void Log(object? message) => Write(LogType.Log, message, null);
    public static void Log(object? message, EngineObject? context) => Write(LogType.Log, message, context);
    public static void LogWarning(object? message) => Write(LogType.Warning, message, null);
    public static void LogWarning(object? message, EngineObject? context) => Write(LogType.Warning, message, context);
    public static void LogError(object? message) => Write(LogType.Error, message, null);
    public static void LogError(object? message, EngineObject? context) => Write(LogType.Error, message, context);
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(format, args), null);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(format, args), null);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, string.Format(format, args), null);

    public static void LogException(Exception exception) => LogException(exception, null);

    public static void LogException(Exception exception, EngineObject? context)
        => Emit(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", context);

    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.Assert, message ?? "Assertion failed", null);
    }

    // Drawing aids of the editor: no editor here, so they do nothing.
    public static void DrawLine(System.Numerics.Vector3 start, System.Numerics.Vector3 end, Color color = default, float duration = 0f) { }
    public static void DrawRay(System.Numerics.Vector3 start, System.Numerics.Vector3 dir, Color color = default, float duration = 0f) { }

    static void Write(LogType type, object? message, EngineObject? context)
        => Emit(type, message?.ToString() ?? "Null", type is LogType.Error or LogType.Assert ? Environment.StackTrace : "", context);

    static void Emit(LogType type, string text, string stack, EngineObject? context)
    {
        if (Rank(type) >= Rank(MinimumLevel))
        {
            var prefix = type switch
            {
                LogType.Warning => "[warning] ",
                LogType.Error or LogType.Assert => "[error] ",
                LogType.Exception => "[exception] ",
                _ => "",
            };
            var line = context is null ? prefix + text : $"{prefix}{text} ({context.name})";
            lock (gate)
            {
                var w = Output;
                if (w != null)
                {
                    w.WriteLine(line);
                    if (type == LogType.Exception && stack.Length > 0) w.WriteLine(stack);
                }
            }
        }
        Application.RaiseLog(text, stack, type);
    }

    static int Rank(LogType t) => t switch
    {
        LogType.Log => 0,
        LogType.Warning => 1,
        _ => 2,
    };
}
