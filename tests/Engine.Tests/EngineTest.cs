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

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        Debug.Output = Console.Error;
    }
}
