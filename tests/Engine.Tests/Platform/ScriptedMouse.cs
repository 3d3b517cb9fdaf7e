using System.Numerics;

namespace Snowline.Engine.Tests.Platform;

/// <summary>
/// A window's mouse and keyboard as a test scripts them: what happened since the last frame
/// (presses and releases, which may both come between two frames) and the state now.
/// </summary>
internal sealed class ScriptedMouse : IInputBackend
{
    bool down, pressed, released;
    readonly HashSet<KeyCode> keysDown = new(), keysPressed = new(), keysReleased = new();

    public Vector2 PointerPosition { get; set; }

    public void Press() => (down, pressed) = (true, true);
    public void Release() => (down, released) = (false, true);
    /// <summary>Down and up again before the next frame, as a touchpad tap.</summary>
    public void Click() { Press(); Release(); }

    public void Key(KeyCode key, bool press)
    {
        if (press) { keysDown.Add(key); keysPressed.Add(key); }
        else { keysDown.Remove(key); keysReleased.Add(key); }
    }

    /// <summary>Runs one frame; the edges told since the last frame are then spent.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        EngineLoop.Tick(dt);
        pressed = released = false;
        keysPressed.Clear();
        keysReleased.Clear();
    }

    public bool IsMouseButtonDown(int button) => button == 0 && down;
    public bool WasMouseButtonPressed(int button) => button == 0 && pressed;
    public bool WasMouseButtonReleased(int button) => button == 0 && released;
    public bool IsKeyDown(KeyCode key) => keysDown.Contains(key);
    public bool WasKeyPressed(KeyCode key) => keysPressed.Contains(key);
    public bool WasKeyReleased(KeyCode key) => keysReleased.Contains(key);
}
