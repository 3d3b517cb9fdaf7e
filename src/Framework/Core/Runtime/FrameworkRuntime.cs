using Snowline.Engine;

namespace Ondrix.Tools.Ludic;

/// <summary>
/// The framework's hook into the engine loop: on an engine reset it drops the executor's queued
/// actions and the singletons' remembered state, so each test starts clean.
/// </summary>
internal sealed class FrameworkRuntime : IEngineSystem
{
    private static readonly List<Action> ResetActions = new();

    public static void EnsureRegistered()
    {
        if (EngineLoop.GetSystem<FrameworkRuntime>() == null)
            EngineLoop.AddSystem(new FrameworkRuntime());
    }

    /// <summary>Adds static state to forget on reset (one call per type).</summary>
    public static void OnResetDo(Action reset)
    {
        lock (ResetActions)
            ResetActions.Add(reset);
        EnsureRegistered();
    }

    public void OnReset()
    {
        MainThreadExecutor.ClearQueues();
        Action[] resets;
        lock (ResetActions)
            resets = ResetActions.ToArray();
        foreach (var reset in resets)
            reset();
    }
}
