namespace Snowline.Engine;

/// <summary>
/// An engine subsystem (physics, drawing, UI, audio) driven by the loop at fixed
/// points of the frame; see EngineLoop.Tick for the order.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Drawing order: 3D 0, UI canvases 100, ad overlays 200. Other callbacks run in this order too.</summary>
    int Order => 0;
    void OnFixedStep(float dt) { }
    void OnPreUpdate() { }
    void OnLateFrame() { }
    void OnRender() { }
    void OnEndFrame() { }
    void OnSceneUnloaded(Scene scene) { }
    /// <summary>EngineRuntime.Reset(): forget all state.</summary>
    void OnReset() { }
}
