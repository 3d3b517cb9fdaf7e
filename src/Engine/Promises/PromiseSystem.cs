namespace Snowline.Engine;

/// <summary>
/// Reports, at the end of each frame, the rejections that found no handler during the frame, and
/// forgets them on an engine reset. Registered by the first such rejection.
/// </summary>
internal sealed class PromiseSystem : IEngineSystem
{
    public static void EnsureRegistered()
    {
        if (EngineLoop.GetSystem<PromiseSystem>() == null)
            EngineLoop.AddSystem(new PromiseSystem());
    }

    public void OnEndFrame() => UnhandledRejections.Flush();

    public void OnReset() => UnhandledRejections.Clear();
}
