using System.Diagnostics;
using System.Globalization;

namespace Snowline.Engine;

/// <summary>
/// One line per frame for finding long frames: its number, length, where the time went in the
/// window's drawing, and what else happened in it (collections, methods compiled, draw calls, scene).
/// </summary>
internal sealed class FrameLog
{
    readonly StreamWriter _out;
    int _gen0, _gen1, _gen2;
    long _jit, _alloc;

    // Set by the window host each frame: when drawing began and when it was handed over; when showing the
    // frame before began and ended (the driver finishing its pixels, then the copy to the screen).
    internal static long RenderBegin, RenderEnd, ShowBegin, Shown;

    FrameLog(StreamWriter output)
    {
        _out = output;
        _out.WriteLine("frame\tms\trender_ms\tswap_ms\tgc0\tgc1\tgc2\tjit\talloc_kb\tdraws\teffects\tscene");
        Snapshot(out _gen0, out _gen1, out _gen2, out _jit, out _alloc);
    }

    public static FrameLog? Open(string path)
    {
        try
        {
            var w = new StreamWriter(path, false) { AutoFlush = false };
            AppDomain.CurrentDomain.ProcessExit += (_, _) => w.Flush();
            return new FrameLog(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Frame log {path} cannot be written: {e.Message}");
            return null;
        }
    }

    static void Snapshot(out int g0, out int g1, out int g2, out long jit, out long alloc)
    {
        g0 = GC.CollectionCount(0); g1 = GC.CollectionCount(1); g2 = GC.CollectionCount(2);
        jit = System.Runtime.JitInfo.GetCompiledMethodCount();
        alloc = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Write(int frame, double ms)
    {
        Snapshot(out int g0, out int g1, out int g2, out long jit, out long alloc);
        double f = 1000.0 / Stopwatch.Frequency;
        double render = RenderEnd > RenderBegin ? (RenderEnd - RenderBegin) * f : 0;
        double swap = Shown > ShowBegin ? (Shown - ShowBegin) * f : 0;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame}\t{ms:F2}\t{render:F2}\t{swap:F2}\t{g0 - _gen0}\t{g1 - _gen1}\t{g2 - _gen2}\t{jit - _jit}\t{(alloc - _alloc) / 1024}\t{RenderSystem.Instance?.DrawCallsLastFrame ?? 0}\t{RenderSystem.Instance?.EffectPassesLastFrame ?? 0}\t{SceneManager.GetActiveScene().name}"));
        (_gen0, _gen1, _gen2, _jit, _alloc) = (g0, g1, g2, jit, alloc);
    }
}
