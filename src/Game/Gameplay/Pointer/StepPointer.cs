using Snowline.Engine;

namespace Gameplay.Pointer;

/// <summary>
/// The finger of one run as the physics steps read it, once per step, so that a recorded race
/// replays step for step at any frame rate. A replay or the autoplay stands in for the real
/// pointer, and a recorder is told of every reading. The run settings hold the one of the run, so
/// a new run starts with a fresh finger.
/// </summary>
public sealed class StepPointer
{
    private int sampledStep = -1;
    private PointerSample sample;
    private bool wasHeld;

    /// <summary>Replaces the real pointer on the physics step (a replay); given the step's number.</summary>
    public Func<int, PointerSample>? StepSource { get; set; }

    /// <summary>Told of every step's reading (a recorder).</summary>
    public Action<int, PointerSample>? StepObserver { get; set; }

    /// <summary>Autoplay holds the finger for flips without a real pointer.</summary>
    public Func<bool>? HoldOverride { get; set; }

    /// <summary>
    /// The pointer as the physics step sees it, read once per step. "Began" is the press between
    /// this step and the last, so a press is seen exactly once however many steps a frame runs.
    /// </summary>
    public PointerSample Step
    {
        get
        {
            int step = Time.fixedStepCount;
            if (sampledStep == step) return sample;
            sampledStep = step;
            if (StepSource != null) sample = StepSource(step);
            else
            {
                bool held = ScreenPointer.Held;
                sample = new PointerSample(held, held && !wasHeld, ScreenPointer.Position);
                wasHeld = held;
            }
            StepObserver?.Invoke(step, sample);
            return sample;
        }
    }

    public bool HeldForFlip => HoldOverride?.Invoke() ?? Step.Held;
}
