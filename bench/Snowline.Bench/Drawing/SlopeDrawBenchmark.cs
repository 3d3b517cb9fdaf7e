using System.Diagnostics;
using Raylib_cs;
using Snowline.Engine;

namespace Snowline.Bench.Drawing;

/// <summary>
/// Frame times of <see cref="SlopeScene"/> in a 540 x 960 window (run under xvfb-run for the
/// software renderer). Not a micro-benchmark: it opens a window, warms up, then times whole
/// frames (simulation, drawing and buffer swap) and prints frames, mean and 99th percentile.
/// </summary>
public static class SlopeDrawBenchmark
{
    public static int Run(int frames = 600, int warmup = 60, string? screenshot = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("draw benchmark: no DISPLAY; run under xvfb-run -a");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Snowline draw benchmark");
        Screen.SetResolution(540, 960);
        EngineRuntime.IsHeadless = false;
        bool capture = false;
        EngineLoop.Renderer = () =>
        {
            Raylib.BeginDrawing();
            EngineLoop.RenderSystems();
            if (capture && screenshot != null)
            {
                // The library's own screenshot call drops the folder; read the frame back instead.
                Rlgl.DrawRenderBatchActive();
                var img = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(img, screenshot);
                Raylib.UnloadImage(img);
                capture = false;
            }
            Raylib.EndDrawing();
        };
        try
        {
            var scene = SlopeScene.Build();
            const float dt = 1f / 60f;
            var samples = new List<double>(frames);
            for (int i = 0; i < warmup + frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                scene.Step(dt);
                EngineLoop.Tick(dt);
                if (i >= warmup) samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            capture = true;
            scene.Step(dt);
            EngineLoop.Tick(dt);
            double mean = Stats.Mean(samples), p99 = Stats.Percentile(samples, 0.99);
            Console.WriteLine(FormattableString.Invariant(
                $"draw benchmark 540x960: pieces={SlopeScene.Pieces} racers={SlopeScene.Racers} renderers={scene.Renderers} batches={scene.Batches} draws/frame={RenderSystem.Instance!.DrawCallsLastFrame} particles={scene.Spray.particleCount} frames={samples.Count} mean_ms={mean:F2} p99_ms={p99:F2} fps_mean={1000 / mean:F0}"));
            return 0;
        }
        finally
        {
            EngineRuntime.Reset();
            EngineLoop.Renderer = null;
            EngineRuntime.IsHeadless = true;
            Raylib.CloseWindow();
        }
    }
}
