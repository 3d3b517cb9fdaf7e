using Snowline.Engine;

namespace Snowline.Framework.Tests.Core;

/// <summary>
/// Base of tests that drive the engine: each starts from a clean engine, silences the engine
/// log and records what reaches it.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineRuntime.Reset();
        Debug.Output = null;
        Application.logMessageReceived += Record;
    }

    /// <summary>Engine log messages (with their type) since the test began.</summary>
    protected List<(LogType Type, string Message)> EngineLog { get; } = new();

    /// <summary>Runs frames of a fixed length.</summary>
    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
            EngineLoop.Tick(dt);
    }

    /// <summary>
    /// An engine reset that keeps the test's clock, as a new run of the game would: the device's
    /// clock goes on across runs.
    /// </summary>
    protected static void ResetEngineKeepingClock()
    {
        var clock = Clock.Source;
        EngineRuntime.Reset();
        Clock.Source = clock;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    protected static void Seconds(float seconds, float dt = 0.1f) => Frames((int)MathF.Round(seconds / dt), dt);

    public virtual void Dispose()
    {
        Application.logMessageReceived -= Record;
        Time.timeScale = 1;
        EngineRuntime.Reset();
        Debug.Output = Console.Error;
    }

    private void Record(string message, string stackTrace, LogType type) => EngineLog.Add((type, message));
}
