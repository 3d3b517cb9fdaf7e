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
        ForEachAwake(c => c.OnApplicationQuit(), includeInactive: true);
        Application.RaiseQuitting();
    }

    /// <summary>
    /// The window gained or lost focus: every active, enabled component hears OnApplicationFocus.
    /// The window host calls it on each change; a headless run or a test calls it to act one out.
    /// Nothing happens when the focus is already as told.
    /// </summary>
    public static void NotifyFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        ForEachAwake(c => c.OnApplicationFocus(focused), includeInactive: false);
    }

    /// <summary>
    /// The application was put away (the window minimised) or came back: every active, enabled
    /// component hears OnApplicationPause. Called like <see cref="NotifyFocus"/>.
    /// </summary>
    public static void NotifyPause(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        ForEachAwake(c => c.OnApplicationPause(paused), includeInactive: false);
    }

    static void ForEachAwake(Action<Component> call, bool includeInactive)
    {
        foreach (var scene in SceneManager.AllScenesIncludingKept().ToArray())
            foreach (var root in scene.roots.ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>(true))
                {
                    if (!c.awoken || c.IsDestroyed) continue;
                    if (!includeInactive && (!c.gameObject.activeInHierarchy || c is Behaviour { enabled: false })) continue;
                    try { call(c); }
                    catch (Exception e) { Debug.LogException(e); }
                }
    }
}
