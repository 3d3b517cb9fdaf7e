namespace Snowline.Engine;

/// <summary>
/// Rejections that reached a promise nobody listens to. A promise rejected before its caller
/// had the chance to attach a handler is only a candidate: it is reported by the next
/// <see cref="Promise.ReportUnhandledRejections"/> (the engine calls it at the end of each frame)
/// unless a handler was attached meanwhile. Errors that reach <c>Done</c> are reported at once.
/// </summary>
internal static class UnhandledRejections
{
    private static readonly object Gate = new();
    private static readonly List<(PromiseCore Promise, Exception Error)> Candidates = new();

    static UnhandledRejections()
    {
        // A rejection still waiting when the process ends is reported rather than lost.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    public static void Track(PromiseCore promise, Exception error)
    {
        lock (Gate)
            Candidates.Add((promise, error));
        PromiseSystem.EnsureRegistered();
    }

    public static void Untrack(PromiseCore promise)
    {
        lock (Gate)
        {
            for (var i = 0; i < Candidates.Count; i++)
            {
                if (ReferenceEquals(Candidates[i].Promise, promise))
                {
                    Candidates.RemoveAt(i);
                    return;
                }
            }
        }
    }

    public static int Flush()
    {
        (PromiseCore Promise, Exception Error)[] due;
        lock (Gate)
        {
            if (Candidates.Count == 0)
                return 0;
            due = Candidates.ToArray();
            Candidates.Clear();
        }
        foreach (var candidate in due)
            Report(candidate.Error);
        return due.Length;
    }

    public static void Clear()
    {
        lock (Gate)
            Candidates.Clear();
    }

    public static void Report(Exception error)
    {
        if (Promise.WriteUnhandledToStandardError)
            Console.Error.WriteLine($"[promise] Unhandled rejection: {error}");
        var handlers = Promise.UnhandledExceptionHandlers;
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Exception>)handler)(error);
            }
            catch (Exception inner)
            {
                // A failing listener must neither hide the others nor loop back into the report.
                Console.Error.WriteLine($"[promise] Unhandled-rejection listener failed: {inner}");
            }
        }
    }
}
