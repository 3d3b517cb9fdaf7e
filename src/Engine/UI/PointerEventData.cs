using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>What a widget learns of one pointer (a touch or the mouse) when it receives an event.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    /// <summary>Screen position in pixels, origin at the bottom-left, y up.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Whether the pointer moved past the drag threshold since it went down.</summary>
    public bool dragging { get; internal set; }
    /// <summary>False once the pointer moved past the drag threshold: the release will not click.</summary>
    public bool eligibleForClick { get; internal set; }
    /// <summary>Unscaled time of the press, for widgets that tell taps from holds.</summary>
    public float pressTime { get; internal set; }
    /// <summary>The object that took the press (the down or click handler), when any.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object that receives the drag events, when any.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>A handler sets it to tell the others it took care of the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;
    internal void ResetUsed() => used = false;
}
