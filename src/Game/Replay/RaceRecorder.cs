using Gameplay;
using Gameplay.Pointer;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Replay;

/// <summary>
/// Records the finger of the race from "gamestart" and writes it when the race ends, so the same
/// race can be played again without a person (--record, then --autoplay --replay).
/// </summary>
public class RaceRecorder : MonoBehaviour
{
    private readonly PointerRecording recording = new();
    private int startStep = -1;
    private int firstStep = -1;
    private PointerSample last;
    private int lastStep = -1;
    private bool written;
    private StepPointer pointer = null!;

    protected override void Awake()
    {
        pointer = Services.RunSettings.Current.Pointer;
        pointer.StepObserver = Observe;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => Begin());
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, _ => Write());
    }

    // The scene's first physics step comes after the start steps: the wait before "gamestart" counts from it.
    protected override void Start() => firstStep = Time.fixedStepCount + 1;

    protected override void OnDestroy()
    {
        if (pointer.StepObserver == Observe) pointer.StepObserver = null;
    }

    private void Observe(int step, PointerSample sample)
    {
        last = sample;
        lastStep = step;
        if (startStep >= 0 && !written) recording.Add(step - startStep, sample.Held, sample.Position);
    }

    private void Begin()
    {
        if (startStep >= 0) return;
        startStep = Time.fixedStepCount;
        recording.Wait = Math.Max(0, startStep - firstStep);
        RaceSeed.Apply(LevelDesign.LevelBuilder.CurrentLevelIndex);
        // The tap that started the race was read on this very step, before the start was known.
        if (lastStep == startStep) recording.Add(0, last.Held, last.Position);
    }

    private void Write()
    {
        var path = Services.RunSettings.Current.RecordPath;
        if (written || path == null) return;
        written = true;
        try
        {
            File.WriteAllText(path, recording.ToJson());
            Debug.Log($"Race recording saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The race recording could not be written to {path}: {e.Message}");
        }
    }
}
