using System.Diagnostics;

namespace Snowline.Engine;

/// <summary>
/// Frame statistics: frames drawn and the mean and 99th-percentile wall-clock time between
/// frames. <see cref="Enable"/> starts recording (one sample per frame at its end) and prints a
/// summary line to standard error when the process exits.
/// </summary>
public sealed class Stats : IEngineSystem
{
    static Stats? _instance;
    readonly List<double> _frameMs = new(4096);
    long _last;
    FrameLog? _log;

    public int Order => 1000;

    public static bool IsEnabled => _instance != null;

    public static int framesDrawn => _instance?._frameMs.Count ?? 0;
    public static double meanFrameMs => _instance == null ? 0 : Mean(_instance._frameMs);
    public static double p99FrameMs => _instance == null ? 0 : Percentile(_instance._frameMs, 0.99);

    /// <summary>Starts recording; prints <see cref="Summary"/> to standard error at exit when <paramref name="printAtExit"/>.</summary>
    public static void Enable(bool printAtExit = true)
    {
        if (_instance != null) return;
        _instance = new Stats();
        if (Environment.GetEnvironmentVariable("SNOWLINE_FRAME_LOG") is { Length: > 0 } logPath) _instance._log = FrameLog.Open(logPath);
        EngineLoop.AddSystem(_instance);
        if (printAtExit) AppDomain.CurrentDomain.ProcessExit += (_, _) => Console.Error.WriteLine(Summary());
    }

    public static void Disable()
    {
        if (_instance == null) return;
        EngineLoop.RemoveSystem(_instance);
        _instance = null;
    }

    /// <summary>Drops the samples so far (e.g. after warm-up frames).</summary>
    public static void Restart()
    {
        if (_instance == null) return;
        _instance._frameMs.Clear();
        _instance._last = 0;
    }

    /// <summary>Adds one frame time by hand (hosts that time frames themselves, and tests).</summary>
    public static void Record(double frameMs)
    {
        if (_instance == null) Enable(printAtExit: false);
        _instance!._frameMs.Add(frameMs);
    }

    static bool _startReported;

    /// <summary>
    /// Called by the window host once its first frame is shown: prints "start: menu_ms=N jit_methods=M",
    /// the time from the process's launch (as the system recorded it) to that frame and the methods
    /// compiled by then, when statistics are on.
    /// </summary>
    public static void FirstFrameShown()
    {
        if (_instance == null || _startReported) return;
        _startReported = true;
        double ms;
        try
        {
            using var self = Process.GetCurrentProcess();
            ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return; }
        // Methods compiled at run time so far: what a precompiled build still leaves to the compiler.
        Console.Error.WriteLine(FormattableString.Invariant($"start: menu_ms={ms:F0} jit_methods={System.Runtime.JitInfo.GetCompiledMethodCount()}"));
    }

    public static string Summary() => FormattableString.Invariant(
        $"stats: frames={framesDrawn} mean_ms={meanFrameMs:F2} p99_ms={p99FrameMs:F2}");

    /// <summary>
    /// Set by the window host when it shows a frame: a window's frames are timed from one showing to
    /// the next, what the player sees, rather than by the ends of the loop's turns around them.
    /// </summary>
    internal static long ShownAt;

    public void OnEndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (ShownAt != 0)
        {
            // A turn that showed nothing new (the first frame is shown in the turn it is drawn) adds no frame.
            if (ShownAt == _last) return;
            now = ShownAt;
        }
        // The first frame has no predecessor to measure from.
        if (_last != 0)
        {
            double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
            _frameMs.Add(ms);
            _log?.Write(_frameMs.Count, ms);
        }
        _last = now;
    }

    // Statistics survive an engine reset: they describe the process, not a scene.
    public void OnReset() { }

    internal static double Mean(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        double sum = 0;
        foreach (var x in xs) sum += x;
        return sum / xs.Count;
    }

    /// <summary>Nearest-rank percentile: the smallest sample with at least q of the samples at or below it.</summary>
    internal static double Percentile(List<double> xs, double q)
    {
        if (xs.Count == 0) return 0;
        var sorted = xs.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
