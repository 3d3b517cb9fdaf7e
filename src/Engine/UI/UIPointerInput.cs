using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>One pointer's state change this frame, in screen pixels with y up.</summary>
internal readonly record struct PointerSample(int pointerId, PointerPhase phase, Vector2 position);

internal enum PointerPhase { Began, Moved, Ended, Canceled }

/// <summary>
/// Where the UI reads pointers from. The engine's finger (the window's mouse, or the one tests and the
/// autoplay simulate) is pointer -1, so widgets are pressed by the same input the race reads; tests
/// may also queue raw samples that the next frame delivers.
/// </summary>
internal static class UIPointerInput
{
    static readonly List<PointerSample> queued = new();

    /// <summary>Adds a sample for the next frame's input pass.</summary>
    public static void Queue(int pointerId, PointerPhase phase, Vector2 position) => queued.Add(new(pointerId, phase, position));

    public static List<PointerSample> Take()
    {
        var list = new List<PointerSample>(queued);
        queued.Clear();
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            var phase = t.phase switch
            {
                TouchPhase.Began => PointerPhase.Began,
                TouchPhase.Ended => PointerPhase.Ended,
                TouchPhase.Canceled => PointerPhase.Canceled,
                _ => PointerPhase.Moved,
            };
            list.Add(new(-1, phase, t.position));
        }
        return list;
    }

    public static void Reset() => queued.Clear();
}
