using System.Diagnostics;
using System.Globalization;
using Autoplay;
using BenchmarkDotNet.Attributes;
using Gameplay;
using Snowline.Engine;

namespace Snowline.Bench.Game;

/// <summary>
/// One whole race played headless by the computer steering, as "--headless --autoplay" plays it:
/// the simulated frames per second are the race's frames over the time taken.
/// </summary>
[MemoryDiagnoser]
public class HeadlessRaceBenchmark
{
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "snowline-bench-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PlayerPrefs.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark(Description = "headless race, level 2")]
    public int Race() => RaceBenchmark.PlayHeadless(level: 2, seed: 5).Frames;
}

/// <summary>
/// "dotnet run -c Release --project bench/Snowline.Bench -- race": the headless race's simulated
/// frames per second, then (with a DISPLAY, e.g. under xvfb-run) the game's window during a race:
/// mean and 99th-percentile frame time from the engine's frame statistics.
/// </summary>
public static class RaceBenchmark
{
    public static (int Frames, double Seconds) PlayHeadless(int level, int seed)
    {
        GameProject.Declare();
        EngineRuntime.Reset();
        Snowboarder.ResetStatics();
        LevelDesign.LevelBuilder.CurrentLevelIndex = level;
        AutoplayDriver.Arm(new AutoplayOptions(true, 1, seed), _ => { });
        SceneManager.LoadScene(0);
        var clock = Stopwatch.StartNew();
        int frames = new HeadlessHost().Run(60 * 200);
        clock.Stop();
        AutoplayDriver.Disarm();
        return (frames, clock.Elapsed.TotalSeconds);
    }

    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snowline-bench-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
        try
        {
            PlayHeadless(2, 5); // warm-up
            var (frames, seconds) = PlayHeadless(2, 5);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "headless race: {0} frames in {1:F2} s = {2:F0} simulated frames per second", frames, seconds, frames / seconds));
        }
        finally
        {
            PlayerPrefs.Close();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("race benchmark: no DISPLAY, window skipped; run under xvfb-run -a -s \"-screen 0 540x960x24\"");
            return 0;
        }
        return Windowed();
    }

    /// <summary>The game itself in its window for 30 s of a race; the engine's statistics give the frame times.</summary>
    private static int Windowed()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Snowline.dll");
        var data = Path.Combine(Path.GetTempPath(), "snowline-bench-window-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { game, "--autoplay", "--level", "1", "--seed", "2", "--frames", "1800", "--stats", "--data-dir", data })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        process.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        var stats = stderr.Result.Split('\n').LastOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        Console.WriteLine("windowed race (540x960): " + (stats ?? "no statistics printed"));
        return stats == null ? 1 : 0;
    }
}
