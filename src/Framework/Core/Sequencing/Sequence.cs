using System.Collections;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.DevTools;

/// <summary>
/// A chain of steps (actions, routines, waits in game time, real time or frames, conditions) run
/// once, a number of times or until stopped, as one routine on the main-thread executor. Each
/// step's factory is called anew whenever the step is reached, so waits are fresh on every pass.
/// </summary>
public class Sequence
{
    public const string IS_NOT_RUNNING = "Sequence is not Running";
    public const string IS_RUNNING = "Sequence is already Running";

    private readonly List<Func<object?>> _registeredCoroutines = new();
    private bool _stopNow;
    private bool _stop;
    private bool _running;
    private MonoBehaviour? _host;
    private int _yields;

    public Sequence(Func<object?>? factory = null, float initialDelay = 0, float repeateRate = -1, int numberOfRepeat = 1)
    {
        if (factory == null)
            return;
        _registeredCoroutines.Add(factory);
        MainThreadExecutor.StartSequence(this, numberOfRepeat, initialDelay, repeateRate);
    }

    /// <summary>
    /// A run routine is active. A run whose host object was destroyed has stopped where it was,
    /// so it no longer counts: the sequence can be started again.
    /// </summary>
    public bool IsRunning => _running && _host;

    public static Sequence Create() => new();

    /// <summary>Calls the action, then waits one frame.</summary>
    public Sequence AddAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _registeredCoroutines.Add(() =>
        {
            action();
            return null;
        });
        return this;
    }

    /// <summary>Runs the routine to its end. The same object serves every pass: once finished, it ends at once.</summary>
    public Sequence AddAction(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        _registeredCoroutines.Add(() => routine);
        return this;
    }

    /// <summary>Appends the other sequence's steps as they stand now (shared, not copied).</summary>
    public Sequence AddSequence(Sequence other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _registeredCoroutines.AddRange(other._registeredCoroutines.ToArray());
        return this;
    }

    /// <summary>Waits seconds of game time: scaled by the time scale, so it never ends while the scale is 0.</summary>
    public Sequence AddDelay(float seconds)
    {
        _registeredCoroutines.Add(() => new WaitForSeconds(seconds));
        return this;
    }

    public Sequence AddRealTimeDelay(float seconds)
    {
        _registeredCoroutines.Add(() => new WaitForSecondsRealtime(seconds));
        return this;
    }

    public Sequence AddFrameDelay(int frameCount)
    {
        _registeredCoroutines.Add(() => Frames(frameCount));
        return this;
    }

    /// <summary>Waits until the condition holds; it is tested when the step is reached and then once per frame.</summary>
    public Sequence WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        _registeredCoroutines.Add(() => Until(condition));
        return this;
    }

    public Sequence Clear()
    {
        _registeredCoroutines.Clear();
        return this;
    }

    public void RunRepeat(int numberOfRepeat, float initialDelay = 0, float repeateRate = 0)
    {
        if (IsRunning)
        {
            KestoLog.LogWarning(IS_RUNNING);
            return;
        }
        _stop = false;
        _stopNow = false;
        MainThreadExecutor.StartSequence(this, numberOfRepeat, initialDelay, repeateRate);
    }

    public void Run(float delay = 0) => RunRepeat(1, delay, 0);

    /// <summary>Starts the run routine on <paramref name="thread"/> without the running test and without clearing the stop flags.</summary>
    public void RunOn(MonoBehaviour thread, float initialDelay = 0, float repeateRate = -1, int numberOfRepeat = 1)
    {
        ArgumentNullException.ThrowIfNull(thread);
        _host = thread;
        thread.StartCoroutine(RunRoutine(initialDelay, repeateRate, numberOfRepeat));
    }

    /// <summary>Lets the current pass finish, then ends the run without the repeat wait.</summary>
    public void Stop()
    {
        if (!IsRunning)
            KestoLog.LogWarning(IS_NOT_RUNNING);
        _stop = true;
    }

    /// <summary>Ends the run before its next step; a wait in progress is not cut short.</summary>
    public void StopNow()
    {
        if (!IsRunning)
            KestoLog.LogWarning(KestoLog.LogSource.Sequence, IS_NOT_RUNNING);
        _stopNow = true;
    }

    public static void RunRepeat(Action action, int numberOfRepeat, float initialDelay = 0, float repeateRate = 0) =>
        Create().AddAction(action).RunRepeat(numberOfRepeat, initialDelay, repeateRate);

    public static void RunRepeat(IEnumerator routine, int numberOfRepeat, float initialDelay = 0, float repeateRate = 0) =>
        Create().AddAction(routine).RunRepeat(numberOfRepeat, initialDelay, repeateRate);

    public static void RunRepeat(Func<object?> enumerator, int numberOfRepeat, float initialDelay = 0, float repeateRate = 0)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        var sequence = Create();
        sequence._registeredCoroutines.Add(enumerator);
        sequence.RunRepeat(numberOfRepeat, initialDelay, repeateRate);
    }

    public static void Run(Action action, float delay = 0) => RunRepeat(action, 1, delay, 0);

    public static void Run(IEnumerator routine, float delay = 0) => RunRepeat(routine, 1, delay, 0);

    /// <summary>
    /// Drives the passes, stepping nested routines itself so that a step that throws ends the run
    /// here: the exception is logged and the sequence is free to run again.
    /// </summary>
    private IEnumerator RunRoutine(float initialDelay, float repeateRate, int numberOfRepeat)
    {
        _running = true;
        var stack = new Stack<IEnumerator>();
        stack.Push(Passes(initialDelay, repeateRate, numberOfRepeat));
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = top.Current;
            }
            catch (Exception e)
            {
                _running = false;
                KestoLog.LogError(KestoLog.LogSource.Sequence, "A step of the sequence failed:", e);
                yield break;
            }
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            _yields++;
            yield return current;
        }
        _running = false;
    }

    private IEnumerator Passes(float initialDelay, float repeateRate, int numberOfRepeat)
    {
        var passesLeft = numberOfRepeat;
        if (initialDelay > 0)
            yield return new WaitForSeconds(initialDelay);
        while (true)
        {
            var yieldsAtStart = _yields;
            for (var i = 0; i < _registeredCoroutines.Count; i++)
            {
                if (_stopNow)
                    break;
                yield return _registeredCoroutines[i]();
            }
            if (_stop || _stopNow)
                yield break;
            if (numberOfRepeat == -1 || --passesLeft > 0)
            {
                if (repeateRate > 0)
                    yield return new WaitForSeconds(repeateRate);
                else if (numberOfRepeat == -1 && yieldsAtStart == _yields)
                    yield return null; // a pass that took no time would never give the frame back
            }
            if (passesLeft <= 0 && numberOfRepeat != -1)
                yield break;
        }
    }

    private static IEnumerator Frames(int frameCount)
    {
        for (var i = 0; i < frameCount; i++)
            yield return null;
    }

    private static IEnumerator Until(Func<bool> condition)
    {
        while (!condition())
            yield return null;
    }
}
