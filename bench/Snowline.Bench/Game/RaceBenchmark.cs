using System.Diagnostics;
using System.Globalization;
using Autoplay;
using BenchmarkDotNet.Attributes;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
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
/// "dotnet run -c Release --project bench/Snowline.Bench -- race [headless|capped|uncapped|start|profile|long N ...] [--game DIR]":
/// plays the same seeded race as a separate game process, headless and (with a DISPLAY, e.g. under
/// xvfb-run at 540x960) in its window at the 60 fps cap and without it, and prints for each the mean
/// and 99th-percentile frame time from the engine's frame statistics and the process's peak memory;
/// "profile" splits the uncapped race's frames by where their time went, "long N" plays N headless
/// races in one process. --game points at another build's output folder (a managed build, or the native one that
/// tools/publish-native.sh makes), to compare two builds in one run.
/// </summary>
public static class RaceBenchmark
{
    public const int Seed = 2, Level = 1, WindowFrames = 1800, HeadlessRaces = 3, ProfileFrames = 3600;

    public static (int Frames, double Seconds) PlayHeadless(int level, int seed)
    {
        GameProject.Declare();
        GameState.Reset();
        LevelDesign.LevelBuilder.CurrentLevelIndex = level;
        global::Services.RunSettings.Current = new()
        {
            Autoplay = true, Seed = seed, Attachments = [new AutoplayAttachment(1, _ => { })],
        };
        SceneManager.LoadScene(0);
        var clock = Stopwatch.StartNew();
        int frames = new HeadlessHost().Run(60 * 200);
        clock.Stop();
        GameState.Reset();
        return (frames, clock.Elapsed.TotalSeconds);
    }

    public static int Run(string[] args)
    {
        var gameDir = AppContext.BaseDirectory;
        var modes = new List<string>();
        int longRaces = 100;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length) gameDir = args[++i];
            else if (args[i] == "long" && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0) { modes.Add("long"); longRaces = n; i++; }
            else modes.Add(args[i]);
        }
        if (modes.Count == 0) modes.AddRange(["headless", "capped", "uncapped", "start"]);
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        int failures = 0;
        foreach (var mode in modes)
        {
            if (mode is not ("headless" or "long") && !display)
            {
                Console.Error.WriteLine($"race benchmark: no DISPLAY, {mode} window skipped; run under xvfb-run -a -s \"-screen 0 540x960x24\"");
                continue;
            }
            var line = Play(gameDir, mode, longRaces);
            Console.WriteLine(line ?? $"{mode}: no statistics printed");
            if (line == null) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// The race a returning player sees: the ads consent was answered on an earlier start, so its
    /// dialog does not stay open over the whole autoplayed race.
    /// </summary>
    internal static void AnswerConsent(string data)
    {
        Directory.CreateDirectory(data);
        PlayerPrefs.Open(data);
        PlayerPrefs.SetInt(HouseAdsNetwork.ConsentKey, (int)HouseAdsConsentStatus.Consented);
        PlayerPrefs.Close();
    }

    /// <summary>
    /// One game process; the line reads "MODE: frames=N mean_ms=M p99_ms=P peak_mb=B", or for "start"
    /// (the start menu drawn once in the window, then quit) "start: wall_ms=W cpu_ms=C peak_mb=B menu_ms=M":
    /// the time from launch to the process's end, the processor time it used, which a busy machine
    /// stretches less, and the game's own time from its launch to its first frame shown. Window runs
    /// add "cpu_per_s": processor seconds per second from the end of the load (the third second) to
    /// the last look before the end; "long" is a headless run of many races.
    /// </summary>
    private static string? Play(string gameDir, string mode, int longRaces)
    {
        // A folder without Snowline.dll holds the natively compiled game: run its executable.
        var assembly = Path.Combine(gameDir, "Snowline.dll");
        bool managed = File.Exists(assembly);
        var data = Path.Combine(Path.GetTempPath(), "snowline-bench-race-" + Guid.NewGuid().ToString("N"));
        AnswerConsent(data);
        var info = new ProcessStartInfo(managed ? "dotnet" : Path.Combine(gameDir, "Snowline")) { RedirectStandardError = true, RedirectStandardOutput = true };
        if (managed) info.ArgumentList.Add(assembly);
        var args = mode switch
        {
            "headless" => new[] { "--headless", "--autoplay", "--races", $"{HeadlessRaces}", "--seed", $"{Seed}", "--level", $"{Level}", "--stats", "--data-dir", data },
            "long" => new[] { "--headless", "--autoplay", "--races", $"{longRaces}", "--seed", $"{Seed}", "--level", $"{Level}", "--stats", "--data-dir", data },
            "start" => new[] { "--frames", "1", "--stats", "--data-dir", data },
            "profile" => new[] { "--autoplay", "--level", $"{Level}", "--seed", $"{Seed}", "--frames", $"{ProfileFrames}", "--stats", "--data-dir", data },
            _ => new[] { "--autoplay", "--level", $"{Level}", "--seed", $"{Seed}", "--frames", $"{WindowFrames}", "--stats", "--data-dir", data },
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (mode is "uncapped" or "profile") info.Environment["SNOWLINE_UNCAPPED"] = "1";
        var frameLog = Path.Combine(data, "..", Path.GetFileName(data) + ".frames.tsv");
        if (mode == "profile") info.Environment["SNOWLINE_FRAME_LOG"] = frameLog;
        var launched = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        // The end is taken when the process ends, not at the next look of the loop below.
        process.Exited += (_, _) => launched.Stop();
        process.Start();
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // The peak is the kernel's high-water mark, read while the process lives.
        long peak = 0;
        var cpu = TimeSpan.Zero;
        TimeSpan? loadedCpu = null, loadedAt = null;
        var lastAt = TimeSpan.Zero;
        while (!process.WaitForExit(mode == "start" ? 10 : 50))
        {
            try
            {
                process.Refresh(); peak = Math.Max(peak, process.PeakWorkingSet64); cpu = process.TotalProcessorTime;
                lastAt = launched.Elapsed;
                if (loadedAt == null && lastAt.TotalSeconds >= 3) { loadedAt = lastAt; loadedCpu = cpu; }
            }
            catch (InvalidOperationException) { break; }
        }
        process.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (mode == "profile")
        {
            var summary = File.Exists(frameLog) ? SummariseFrameLog(File.ReadAllLines(frameLog)) : null;
            File.Delete(frameLog);
            return summary == null ? null : $"profile: {summary} peak_mb={(peak / 1048576.0).ToString("F0", CultureInfo.InvariantCulture)}";
        }
        var lines = stderr.Result.Split('\n');
        if (mode == "start")
        {
            if (process.ExitCode != 0) return null;
            // Builds from before the game reported its first frame give the process's end alone.
            var menu = lines.LastOrDefault(l => l.StartsWith("start:", StringComparison.Ordinal))?["start:".Length..].Trim();
            return string.Format(CultureInfo.InvariantCulture, "start: wall_ms={0:F0} cpu_ms={1:F0} peak_mb={2:F0}{3}",
                launched.Elapsed.TotalMilliseconds, cpu.TotalMilliseconds, peak / 1048576.0, menu == null ? "" : " " + menu);
        }
        var stats = lines.LastOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        if (stats == null) return null;
        var line = string.Format(CultureInfo.InvariantCulture, "{0}: {1} peak_mb={2:F0}", mode, stats["stats:".Length..].Trim(), peak / 1048576.0);
        if (mode is "capped" or "uncapped" && loadedAt is { } from && lastAt > from)
            line += string.Format(CultureInfo.InvariantCulture, " cpu_per_s={0:F2}", (cpu - loadedCpu!.Value).TotalSeconds / (lastAt - from).TotalSeconds);
        return line;
    }

    /// <summary>
    /// Where a frame's time went in the race, from the game's frame log (SNOWLINE_FRAME_LOG): the
    /// race scene's frames after its first 600 (loading and the start), as means per frame - its
    /// length, drawing (render), showing (swap), the rest (update) - with draw calls, effect passes,
    /// kilobytes allocated, and over the sample the methods compiled and gen0 collections a second.
    /// </summary>
    internal static string? SummariseFrameLog(string[] lines)
    {
        if (lines.Length < 2) return null;
        var rows = lines.Skip(1).Select(l => l.Split('\t')).Where(c => c.Length >= 12).ToList();
        if (rows.Count == 0) return null;
        var race = rows[^1][11];
        var sample = rows.Where(c => c[11] == race).Skip(600).ToList();
        if (sample.Count == 0) return null;
        double Col(string[] c, int i) => double.Parse(c[i], CultureInfo.InvariantCulture);
        double Mean(int i) => sample.Average(c => Col(c, i));
        double seconds = sample.Sum(c => Col(c, 1)) / 1000;
        return string.Format(CultureInfo.InvariantCulture,
            "frames={0} frame_ms={1:F2} render_ms={2:F2} swap_ms={3:F2} update_ms={4:F2} draws={5:F1} effects={6:F1} alloc_kb={7:F1} jit={8:F0} gc0_per_s={9:F2}",
            sample.Count, Mean(1), Mean(2), Mean(3), Mean(1) - Mean(2) - Mean(3), Mean(9), Mean(10), Mean(8),
            sample.Sum(c => Col(c, 7)), sample.Sum(c => Col(c, 4)) / seconds);
    }
}
