using System.Numerics;
using Snowline.Engine;

namespace Gameplay;

/// <summary>One reading of the finger on a physics step.</summary>
public readonly record struct PointerSample(bool Held, bool Began, Vector2 Position);

/// <summary>
/// The one finger of the race: the first touch, or the left mouse button on the desktop. The race
/// reads it once per physics step (<see cref="Step"/>), so that a recorded race replays step for
/// step at any frame rate; a replay or the autoplay stands in for the real pointer.
/// </summary>
public static class PointerInput
{
    private static int sampledStep = -1;
    private static PointerSample sample;
    private static bool wasHeld;

    /// <summary>The pointer of this frame (menus, taps outside the race).</summary>
    public static bool Began => Input.touchCount > 0 ? Input.GetTouch(0).phase == TouchPhase.Began : Input.GetMouseButtonDown(0);

    public static bool Held
    {
        get
        {
            if (Input.touchCount > 0)
            {
                var phase = Input.GetTouch(0).phase;
                return phase != TouchPhase.Ended && phase != TouchPhase.Canceled;
            }
            return Input.GetMouseButton(0);
        }
    }

    public static Vector2 Position
    {
        get
        {
            if (Input.touchCount > 0) return Input.GetTouch(0).position;
            var m = Input.mousePosition;
            return new Vector2(m.X, m.Y);
        }
    }

    /// <summary>Replaces the real pointer on the physics step (a replay); given the step's number.</summary>
    public static Func<int, PointerSample>? StepSource { get; set; }

    /// <summary>Told of every step's reading (a recorder).</summary>
    public static Action<int, PointerSample>? StepObserver { get; set; }

    /// <summary>
    /// The pointer as the physics step sees it, read once per step. "Began" is the press between
    /// this step and the last, so a press is seen exactly once however many steps a frame runs.
    /// </summary>
    public static PointerSample Step
    {
        get
        {
            int step = Time.fixedStepCount;
            if (sampledStep == step) return sample;
            sampledStep = step;
            if (StepSource != null) sample = StepSource(step);
            else
            {
                bool held = Held;
                sample = new PointerSample(held, held && !wasHeld, Position);
                wasHeld = held;
            }
            StepObserver?.Invoke(step, sample);
            return sample;
        }
    }

    /// <summary>Autoplay holds the finger for flips without a real pointer.</summary>
    public static Func<bool>? HoldOverride { get; set; }

    public static bool HeldForFlip => HoldOverride?.Invoke() ?? Step.Held;

    /// <summary>Forgets the readings and stand-ins (a new process or test).</summary>
    public static void Reset()
    {
        sampledStep = -1;
        sample = default;
        wasHeld = false;
        StepSource = null;
        StepObserver = null;
        HoldOverride = null;
    }
}
