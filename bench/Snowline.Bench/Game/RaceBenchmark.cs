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
/// "dotnet run -c Release --project bench/Snowline.Bench -- race [headless|capped|uncapped ...] [--game DIR]":
/// plays the same seeded race as a separate game process, headless and (with a DISPLAY, e.g. under
/// xvfb-run at 540x960) in its window at the 60 fps cap and without it, and prints for each the mean
/// and 99th-percentile frame time from the engine's frame statistics and the process's peak memory.
/// --game points at another build's output folder (a managed build, or the native one that
/// tools/publish-native.sh makes), to compare two builds in one run.
/// </summary>
public static class RaceBenchmark
{
    public const int Seed = 2, Level = 1, WindowFrames = 1800, HeadlessRaces = 3;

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
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length) gameDir = args[++i];
            else modes.Add(args[i]);
        }
        if (modes.Count == 0) modes.AddRange(["headless", "capped", "uncapped", "start"]);
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        int failures = 0;
        foreach (var mode in modes)
        {
            if (mode != "headless" && !display)
            {
                Console.Error.WriteLine($"race benchmark: no DISPLAY, {mode} window skipped; run under xvfb-run -a -s \"-screen 0 540x960x24\"");
                continue;
            }
            var line = Play(gameDir, mode);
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
    /// stretches less, and the game's own time from its launch to its first frame shown.
    /// </summary>
    private static string? Play(string gameDir, string mode)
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
            "start" => new[] { "--frames", "1", "--stats", "--data-dir", data },
            _ => new[] { "--autoplay", "--level", $"{Level}", "--seed", $"{Seed}", "--frames", $"{WindowFrames}", "--stats", "--data-dir", data },
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (mode == "uncapped") info.Environment["SNOWLINE_UNCAPPED"] = "1";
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
        while (!process.WaitForExit(mode == "start" ? 10 : 50))
        {
            try { process.Refresh(); peak = Math.Max(peak, process.PeakWorkingSet64); cpu = process.TotalProcessorTime; }
            catch (InvalidOperationException) { break; }
        }
        process.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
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
        return string.Format(CultureInfo.InvariantCulture, "{0}: {1} peak_mb={2:F0}", mode, stats["stats:".Length..].Trim(), peak / 1048576.0);
    }
}
