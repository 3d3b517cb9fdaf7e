/*
 * Steps routines and decides when each may go on. Start lists a routine and steps it at once; Step
 * runs the top enumerator until Wait records something to wait for, and the phase methods later
 * step those whose wait is over. A routine that ends is only marked done and stays in the shared
 * list until the next Sweep, so indices hold during a walk. Exceptions from routine code are
 * logged and end that routine alone.
 */
using System.Collections;

namespace Snowline.Engine;

/// <summary>
/// Runs routines. A routine runs at once up to its first yield; afterwards it is
/// resumed in the phase its wait belongs to: after Update (frames, game seconds,
/// conditions), after each fixed step, or at the end of the frame. The list is
/// walked by index over the entries present when the walk began; finished entries
/// are swept out before the next walk.
/// </summary>
internal static class Coroutines
{
    static readonly List<Coroutine> running = new();

    internal static int Count => running.Count;

    internal static Coroutine Start(MonoBehaviour owner, IEnumerator routine, string? invokeName)
    {
        var co = new Coroutine(owner, routine, invokeName);
        (owner.routines ??= new List<Coroutine>()).Add(co);
        // Listed before the first step, which may already finish it; Finish then takes it off the
        // owner's list, and a later Sweep off this one.
        running.Add(co);
        Step(co);
        return co;
    }

    internal static void Resume(Coroutine co) => Step(co);

    internal static void RunUpdatePhase()
    {
        Sweep();
        int frame = Time.frameCount;
        // Routines started during the walk are appended past n, so this pass leaves them alone.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.isDone) continue;
            switch (co.wait)
            {
                case WaitKind.NextFrame:
                    if (co.eligibleFrame <= frame) Step(co);
                    break;
                case WaitKind.Seconds:
                    if (co.eligibleFrame <= frame && Time.timeAsDouble >= co.waitTime) Step(co);
                    break;
                case WaitKind.Custom:
                    if (co.eligibleFrame <= frame && !KeepWaiting(co)) Step(co);
                    break;
                case WaitKind.Child:
                    // A finishing child normally resumes its waiters itself; this catches a parent
                    // still waiting on a child that is done.
                    if (co.waitChild == null || co.waitChild.isDone) Step(co);
                    break;
            }
        }
    }

    /// <summary>
    /// Passes the fixed step count, the unit in which these waits store eligibleFrame.
    /// </summary>
    internal static void RunFixedPhase() => RunPhase(WaitKind.FixedUpdate, Time.fixedStepCount);

    internal static void RunEndOfFramePhase() => RunPhase(WaitKind.EndOfFrame, Time.frameCount);

    static void RunPhase(WaitKind kind, int frame)
    {
        Sweep();
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.isDone && co.wait == kind && co.eligibleFrame <= frame) Step(co);
        }
    }

    static bool KeepWaiting(Coroutine co)
    {
        try { return co.waitCustom!.keepWaiting; }
        catch (Exception e)
        {
            Debug.LogException(e);
            co.Finish();
            // Reporting a further wait keeps the caller from stepping the routine just finished.
            return true;
        }
    }

    static void Sweep() => running.RemoveAll(static c => c.isDone);

    static void Step(Coroutine co)
    {
        while (!co.isDone)
        {
            // Checked before each move, so no routine code runs once its owner is destroyed.
            if (co.owner.IsDestroyed) { co.Finish(); return; }
            var top = co.stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.Finish();
                return;
            }
            if (co.isDone) return; // stopped from inside its own step
            if (!moved)
            {
                // The finished enumerator is popped and the one that yielded it continues in the
                // same call, without losing a frame.
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0) { co.Finish(); return; }
                continue;
            }
            if (Wait(co, top.Current)) return;
        }
    }

    /// <summary>Sets the routine's wait from what it yielded; false when it continues at once.</summary>
    static bool Wait(Coroutine co, object? yielded)
    {
        int frame = Time.frameCount;
        switch (yielded)
        {
            case null:
                co.wait = WaitKind.NextFrame;
                // Without the extra frame, a routine that yields in Update of frame 10 would
                // resume in that frame's own update phase instead of in frame 11.
                co.eligibleFrame = frame + 1;
                return true;
            case WaitForSeconds s:
                co.wait = WaitKind.Seconds;
                // Both this deadline and the frame limit must pass, so a wait of 0 seconds still
                // lasts until the next frame.
                co.waitTime = Time.timeAsDouble + s.seconds;
                co.eligibleFrame = frame + 1;
                return true;
            case CustomYieldInstruction custom:
                // A condition already met costs no frame.
                if (!custom.keepWaiting) return false;
                co.wait = WaitKind.Custom;
                co.waitCustom = custom;
                co.eligibleFrame = frame + 1;
                return true;
            case Coroutine child:
                // A finished child will wake nobody, and a routine waiting on itself would never
                // end, so both continue at once.
                if (child.isDone || child == co) return false;
                co.wait = WaitKind.Child;
                co.waitChild = child;
                (child.waiters ??= new List<Coroutine>()).Add(co);
                return true;
            case WaitForFixedUpdate:
                co.wait = WaitKind.FixedUpdate;
                co.eligibleFrame = Time.fixedStepCount + 1; // the next fixed step, even within this frame
                return true;
            case WaitForEndOfFrame:
                co.wait = WaitKind.EndOfFrame;
                // Yielded before the end-of-frame phase, the wait ends in this frame; yielded
                // during it, in the next.
                co.eligibleFrame = EngineLoop.InEndOfFrame ? frame + 1 : frame;
                return true;
            case IEnumerator nested:
                // Returning false makes Step run the nested enumerator straight away.
                co.stack.Add(nested);
                return false;
            // A value of any other kind waits one frame, as null does.
            default:
                co.wait = WaitKind.NextFrame;
                co.eligibleFrame = frame + 1;
                return true;
        }
    }

    internal static void Reset()
    {
        // Entries are dropped without Finish, so no waiting routine is resumed during a reset.
        running.Clear();
    }
}
