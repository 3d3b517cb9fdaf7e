using System.Numerics;
using Snowline.Engine;

namespace Autoplay;

/// <summary>
/// The computer player's finger: it presses at a place on the screen through the engine's input, so
/// the press reaches the game as a player's does (the per-frame input, then the UI's own hit test),
/// and what covers the place takes it. A press is held for a few frames, so the physics steps of
/// the race see it at any frame rate, and the next press waits until this one is over.
/// </summary>
public sealed class ScreenPresser
{
    /// <summary>Frames the finger stays down; a frame of a fast host may run no physics step.</summary>
    public const int HoldFrames = 4;

    /// <summary>Frames after the release before the finger presses again.</summary>
    public const int SettleFrames = 2;

    private int busyUntil = -1;
    private int lastFrame = -1;

    /// <summary>Whether the last press is over, its release seen.</summary>
    public bool Ready
    {
        get
        {
            // A new run of the engine counts frames from 0 again.
            if (Time.frameCount < lastFrame) busyUntil = -1;
            lastFrame = Time.frameCount;
            return Time.frameCount >= busyUntil;
        }
    }

    /// <summary>Presses and releases at <paramref name="at"/> (pixels from the bottom-left); false while a press is under way.</summary>
    public bool Tap(Vector2 at)
    {
        if (!Ready) return false;
        Input.SimulateTouchBegin(at);
        for (int i = 1; i < HoldFrames; i++) Input.SimulateTouchMove(at);
        Input.SimulateTouchEnd();
        busyUntil = Time.frameCount + HoldFrames + 1 + SettleFrames;
        return true;
    }

    /// <summary>Presses the centre of a control's rectangle on screen, when it is shown.</summary>
    public bool Tap(GameObject? control) => control != null && control.activeInHierarchy && CentreOf(control) is { } at && Tap(at);

    /// <summary>The centre of an object's rectangle in screen pixels, or none for an object without one.</summary>
    public static Vector2? CentreOf(GameObject control)
    {
        var rect = control.GetRectTransform();
        if (rect == null) return null;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var sum = corners.Aggregate(Vector3.Zero, (a, c) => a + c) / 4f;
        return new Vector2(sum.X, sum.Y);
    }
}
