using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>One pointer's state change this frame, in screen pixels with y up.</summary>
internal readonly record struct PointerSample(int pointerId, PointerPhase phase, Vector2 position);

internal enum PointerPhase { Began, Moved, Ended, Canceled }

/// <summary>
/// Where the UI reads pointers from. The window's mouse is pointer -1; tests queue samples that the
/// next frame delivers. Kept apart so that the engine's touch input plugs in at one place.
/// </summary>
internal static class UIPointerInput
{
    static readonly List<PointerSample> queued = new();
    static bool mouseHeld;

    /// <summary>Adds a sample for the next frame's input pass.</summary>
    public static void Queue(int pointerId, PointerPhase phase, Vector2 position) => queued.Add(new(pointerId, phase, position));

    public static List<PointerSample> Take()
    {
        var list = new List<PointerSample>(queued);
        queued.Clear();
        if (UIRenderer.HasWindow)
        {
            var m = Raylib_cs.Raylib.GetMousePosition();
            var p = new Vector2(m.X, Screen.height - m.Y);
            bool down = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
            if (down && !mouseHeld) list.Add(new(-1, PointerPhase.Began, p));
            else if (down) list.Add(new(-1, PointerPhase.Moved, p));
            else if (mouseHeld) list.Add(new(-1, PointerPhase.Ended, p));
            mouseHeld = down;
        }
        return list;
    }

    public static void Reset()
    {
        queued.Clear();
        mouseHeld = false;
    }
}
