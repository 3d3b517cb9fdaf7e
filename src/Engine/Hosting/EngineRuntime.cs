namespace Snowline.Engine;

/// <summary>Global engine state: headless or windowed, and a full reset for tests.</summary>
public static class EngineRuntime
{
    /// <summary>False once a window host has opened its window.</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>
    /// Destroys every object (with their OnDisable/OnDestroy), forgets every routine,
    /// pending load and destroy, lets each system forget its state, and restores
    /// time (the calendar clock too), input and scene state, so each test starts clean.
    /// </summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Destruction.Reset();
        Coroutines.Reset();
        EngineLoop.Reset();
        Time.Reset();
        Clock.Reset();
        Input.Reset();
        Application.Reset();
        if (IsHeadless) Screen.Reset();
        Resources.ForgetIndex();
        ComponentRegistry.Clear();
    }

    /// <summary>
    /// Tells every awake component the application is quitting, then raises
    /// Application.quitting (stores save there); the hosts call it once as they close.
    /// </summary>
    public static void NotifyQuit()
    {
        foreach (var scene in SceneManager.AllScenesIncludingKept().ToArray())
            foreach (var root in scene.roots.ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>(true))
                {
                    if (!c.awoken) continue;
                    try { c.OnApplicationQuit(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
        Application.RaiseQuitting();
    }
}
