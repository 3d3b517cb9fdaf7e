using Snowline.Engine;

namespace Snowline.Engine.Tests;

/// <summary>Base of tests that touch the engine's static runtime: each starts from a clean engine.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineRuntime.Reset();
        Debug.Output = null;
    }

    /// <summary>Runs frames of a fixed length.</summary>
    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineLoop.Tick(dt);
    }

    readonly List<Application.LogCallback> listeners = new();

    /// <summary>Collects the messages of the given log levels until the test ends.</summary>
    protected List<string> CaptureLog(params LogType[] types)
    {
        var lines = new List<string>();
        Application.LogCallback listener = (message, _, type) => { if (types.Contains(type)) lines.Add(message); };
        Application.logMessageReceived += listener;
        listeners.Add(listener);
        return lines;
    }

    public virtual void Dispose()
    {
        foreach (var l in listeners) Application.logMessageReceived -= l;
        EngineRuntime.Reset();
        Debug.Output = Console.Error;
    }
}
