/*
 * Holds the state of one routine: its nested enumerators, its current wait and the routines
 * waiting on it. Coroutines steps it and fills in the wait fields, and WaitKind decides which
 * phase may resume it. Completion, an exception and a stop all end in Finish, which wakes the
 * waiters.
 */
using System.Collections;

namespace Snowline.Engine;

/// <summary>A routine hosted by a component; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour owner;
    internal readonly IEnumerator root;
    /// <summary>
    /// The innermost enumerator is last; the one below it continues when it runs out.
    /// </summary>
    internal readonly List<IEnumerator> stack = new(2);
    internal readonly string? invokeName;
    internal WaitKind wait;
    /// <summary>
    /// Counts fixed steps when wait is FixedUpdate, and frames otherwise.
    /// </summary>
    internal int eligibleFrame;
    internal double waitTime;
    internal CustomYieldInstruction? waitCustom;
    internal Coroutine? waitChild;
    internal List<Coroutine>? waiters;

    internal Coroutine(MonoBehaviour owner, IEnumerator root, string? invokeName)
    {
        this.owner = owner;
        this.root = root;
        this.invokeName = invokeName;
        stack.Add(root);
    }

    internal static Coroutine Finished(MonoBehaviour owner, IEnumerator routine) => new(owner, routine, null) { isDone = true };

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool isDone { get; private set; }

    internal void Stop() => Finish();

    internal void Finish()
    {
        if (isDone) return;
        // Set before anything else, so a second call returns at once.
        isDone = true;
        stack.Clear();
        owner.routines?.Remove(this);
        if (waiters == null) return;
        // Detached first, because resuming a waiter runs its code immediately.
        var list = waiters;
        waiters = null;
        foreach (var w in list)
            if (!w.isDone && w.waitChild == this) Coroutines.Resume(w);
    }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Custom,
    Child,
    FixedUpdate,
    EndOfFrame,
}
