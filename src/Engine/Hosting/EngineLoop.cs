namespace Snowline.Engine;

/// <summary>
/// One frame of the engine. <see cref="Tick"/> runs, in order:
/// 1. advance Time; apply scene loads requested last frame
/// 2. Start of enabled components that have not started
/// 3. fixed steps while the accumulator holds one: FixedUpdate, systems' OnFixedStep, WaitForFixedUpdate routines
/// 4. input update, systems' OnPreUpdate
/// 5. Update, then routines (null, WaitForSeconds, WaitUntil...)
/// 6. LateUpdate, systems' OnLateFrame
/// 7. windowed only: drawing, systems' OnRender in ascending Order
/// 8. WaitForEndOfFrame routines, deferred destroys, systems' OnEndFrame
/// </summary>
public static class EngineLoop
{
    static readonly ComponentList updates = new(0);
    static readonly ComponentList lateUpdates = new(1);
    static readonly ComponentList fixedUpdates = new(2);
    static List<Component> startQueue = new();
    static List<Component> startWalk = new();
    static readonly List<IEngineSystem> systemList = new();
    static IEngineSystem[] systems = [];

    /// <summary>Set by the window host: draws the frame, calling <see cref="RenderSystems"/> between begin and end.</summary>
    internal static Action? Renderer { get; set; }

    internal static bool InEndOfFrame { get; private set; }

    /// <summary>True while Tick runs.</summary>
    public static bool InFrame { get; private set; }

    public static void Tick(float dt)
    {
        if (InFrame) throw new InvalidOperationException("EngineLoop.Tick is not re-entrant.");
        InFrame = true;
        try
        {
            Time.BeginFrame(dt);
            SceneManager.ApplyPending();

            RunStarts();

            while (Time.BeginFixedStep())
            {
                try
                {
                    Dispatch(fixedUpdates, 2);
                    float fdt = Time.fixedDeltaTime;
                    foreach (var s in systems) Guard(s, static (x, d) => x.OnFixedStep(d), fdt);
                    Coroutines.RunFixedPhase();
                }
                finally { Time.EndFixedStep(); }
            }

            Input.Update();
            foreach (var s in systems) Guard(s, static (x, _) => x.OnPreUpdate(), 0f);

            Dispatch(updates, 0);
            Coroutines.RunUpdatePhase();

            Dispatch(lateUpdates, 1);
            foreach (var s in systems) Guard(s, static (x, _) => x.OnLateFrame(), 0f);

            if (!EngineRuntime.IsHeadless && Renderer != null)
            {
                try { Renderer(); }
                catch (Exception e) { Debug.LogException(e); }
            }

            InEndOfFrame = true;
            Coroutines.RunEndOfFramePhase();
            InEndOfFrame = false;
            Destruction.ProcessEndOfFrame();
            foreach (var s in systems) Guard(s, static (x, _) => x.OnEndFrame(), 0f);
        }
        finally
        {
            InEndOfFrame = false;
            InFrame = false;
        }
    }

    /// <summary>Each system's OnRender in ascending Order (called by the host inside its drawing block).</summary>
    public static void RenderSystems()
    {
        foreach (var s in systems) Guard(s, static (x, _) => x.OnRender(), 0f);
    }

    static void Guard(IEngineSystem s, Action<IEngineSystem, float> call, float arg)
    {
        try { call(s, arg); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Starts queued while these run (objects made in Start) wait for the next frame.
        (startQueue, startWalk) = (startWalk, startQueue);
        for (int i = 0; i < startWalk.Count; i++)
        {
            var c = startWalk[i];
            c.inStartQueue = false;
            if (c.started || c.IsDestroyed || !c.live) continue; // re-queued when enabled again
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        startWalk.Clear();
    }

    static void Dispatch(ComponentList list, int kind)
    {
        int n = list.WalkLength;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.started) continue;
            try
            {
                switch (kind)
                {
                    case 0: c.Update(); break;
                    case 1: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Register(Component c)
    {
        var mask = c.Callbacks;
        if (mask.Update) updates.Add(c);
        if (mask.LateUpdate) lateUpdates.Add(c);
        if (mask.FixedUpdate) fixedUpdates.Add(c);
        if (!c.started && !c.inStartQueue)
        {
            c.inStartQueue = true;
            startQueue.Add(c);
        }
    }

    internal static void Unregister(Component c)
    {
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
    }

    /// <summary>Components that currently get Update (for tests and stats).</summary>
    public static int UpdateCount => updates.Count;

    // --- systems ---

    public static void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (systemList.Contains(system)) return;
        systemList.Add(system);
        RebuildSystems();
    }

    public static void RemoveSystem(IEngineSystem system)
    {
        if (systemList.Remove(system)) RebuildSystems();
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systemList)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The registered systems in ascending Order.</summary>
    public static IReadOnlyList<IEngineSystem> Systems => systems;

    static void RebuildSystems()
    {
        // A fresh array each change, so a frame walking the old one is not disturbed.
        systems = systemList.Select((s, i) => (s, i)).OrderBy(p => p.s.Order).ThenBy(p => p.i).Select(p => p.s).ToArray();
    }

    internal static void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in systems)
        {
            try { s.OnSceneUnloaded(scene); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Reset()
    {
        foreach (var s in systems)
        {
            try { s.OnReset(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        startQueue.Clear();
        startWalk.Clear();
    }
}
