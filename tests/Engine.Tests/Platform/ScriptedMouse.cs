using System.Numerics;

namespace Snowline.Engine.Tests.Platform;

/// <summary>
/// A window's mouse and keyboard as a test scripts them: what happened since the last frame
/// (presses and releases, which may both come between two frames) and the state now. What is told
/// between two frames is seen by the next frame's input read, then spent.
/// </summary>
internal sealed class ScriptedMouse : IInputBackend
{
    bool down;
    int pressedFor = -1, releasedFor = -1;
    readonly HashSet<KeyCode> keysDown = new();
    readonly Dictionary<KeyCode, int> keysPressed = new(), keysReleased = new();

    public Vector2 PointerPosition { get; set; }

    static int NextFrame => Time.frameCount + 1;
    static bool Now(int frame) => frame == Time.frameCount;

    public void Press() => (down, pressedFor) = (true, NextFrame);
    public void Release() => (down, releasedFor) = (false, NextFrame);
    /// <summary>Down and up again before the next frame, as a touchpad tap.</summary>
    public void Click() { Press(); Release(); }

    public void Key(KeyCode key, bool press)
    {
        if (press) { keysDown.Add(key); keysPressed[key] = NextFrame; }
        else { keysDown.Remove(key); keysReleased[key] = NextFrame; }
    }

    /// <summary>Runs one frame.</summary>
    public void Frame(float dt = 1f / 60f) => EngineLoop.Tick(dt);

    public bool IsMouseButtonDown(int button) => button == 0 && down;
    public bool WasMouseButtonPressed(int button) => button == 0 && Now(pressedFor);
    public bool WasMouseButtonReleased(int button) => button == 0 && Now(releasedFor);
    public bool IsKeyDown(KeyCode key) => keysDown.Contains(key);
    public bool WasKeyPressed(KeyCode key) => keysPressed.TryGetValue(key, out var f) && Now(f);
    public bool WasKeyReleased(KeyCode key) => keysReleased.TryGetValue(key, out var f) && Now(f);
}
