using System.Diagnostics;
using System.Globalization;
using Autoplay;
using Snowline.Engine;

namespace Snowline.Bench.Game;

/// <summary>
/// "dotnet run -c Release --project bench/Snowline.Bench -- session [RACES]": plays RACES (default 50)
/// headless autoplay races in one process, as "--headless --autoplay --races N --seed 1" does, and
/// prints the managed heap after a full collection and the process's working set after races 1, 5, 10
/// and the last. A session whose heap keeps growing holds on to what earlier races left behind.
/// "session --window [RACES]" (default 20; with a DISPLAY, e.g. under xvfb-run) plays them as the game
/// process "--autoplay --races N --seed 1" in its window, uncapped, and reads that process's working
/// set as each race ends: a window that keeps growing holds on to earlier races' uploads.
/// </summary>
public static class LongSessionBenchmark
{
    public const int Seed = 1;

    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        args = args.Where(a => a != "--window").ToArray();
        int races = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : window ? 20 : 50;
        if (window) return RunWindowed(races);
        var folder = Path.Combine(Path.GetTempPath(), "snowline-bench-session-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            GameProject.Declare();
            GameState.Reset();
            PlayerPrefs.Open(folder);
            Snowline.Engine.Random.InitState(Seed);
            var heap = new List<(int Race, double HeapMb, double WorkingSetMb)>();
            int played = 0;
            var clock = Stopwatch.StartNew();
            var computer = new AutoplayAttachment(races, _ =>
            {
                played++;
                if (played is 1 or 5 or 10 || played == races)
                {
                    double managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
                    double working = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
                    heap.Add((played, managed, working));
                    Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "race {0}: heap {1:F1} MB", played, managed));
                }
            });
            global::Services.RunSettings.Current = new() { Autoplay = true, Seed = Seed, Attachments = [computer] };
            SceneManager.LoadScene(0);
            new HeadlessHost().Run(60 * 240 * races);
            clock.Stop();
            GameState.Reset();
            PlayerPrefs.Close();

            Console.WriteLine($"{played} races in {clock.Elapsed.TotalSeconds:F0} s");
            Console.WriteLine("| after race | managed heap | working set |");
            Console.WriteLine("|---:|---:|---:|");
            foreach (var (race, managed, working) in heap)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:F1} MB | {2:F0} MB |", race, managed, working));
            if (heap.Count < 2) return 1;
            var fifth = heap.FirstOrDefault(h => h.Race == 5);
            var last = heap[^1];
            if (fifth.Race == 5 && last.Race > 5)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "after race {0}: heap {1:+0.0;-0.0} %, working set {2:+0.0;-0.0} % of race 5's",
                    last.Race, (last.HeapMb / fifth.HeapMb - 1) * 100, (last.WorkingSetMb / fifth.WorkingSetMb - 1) * 100));
            return played == races ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The game in its window for <paramref name="races"/> races; its working set is read at each race line.</summary>
    static int RunWindowed(int races)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("session --window: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\"");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "snowline-bench-session-" + Guid.NewGuid().ToString("N"));
        RaceBenchmark.AnswerConsent(data);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Snowline.dll"), "--autoplay", "--races", $"{races}", "--seed", $"{Seed}", "--data-dir", data })
            info.ArgumentList.Add(a);
        info.Environment["SNOWLINE_UNCAPPED"] = "1";
        var rows = new List<(int Race, double WorkingSetMb)>();
        var clock = Stopwatch.StartNew();
        try
        {
            using var process = Process.Start(info)!;
            _ = process.StandardError.ReadToEndAsync();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith('{')) continue;
                process.Refresh();
                rows.Add((rows.Count + 1, process.WorkingSet64 / 1048576.0));
                Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "race {0}: working set {1:F0} MB", rows.Count, rows[^1].WorkingSetMb));
            }
            process.WaitForExit();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Console.WriteLine($"{rows.Count} windowed races in {clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("| after race | working set |");
        Console.WriteLine("|---:|---:|");
        foreach (var (race, working) in rows.Where(r => r.Race is 1 or 5 or 10 || r.Race == rows.Count))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:F0} MB |", race, working));
        if (rows.Count > 5)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "working set after race {0} is {1:+0.0;-0.0} % of race 5's",
                rows.Count, (rows[^1].WorkingSetMb / rows[4].WorkingSetMb - 1) * 100));
        return rows.Count == races ? 0 : 1;
    }
}
