using System.Diagnostics;
using System.Globalization;
using Autoplay;
using Snowline.Engine;

namespace Snowline.Bench.Game;

/// <summary>
/// "dotnet run -c Release --project bench/Snowline.Bench -- session [RACES]": plays RACES (default 50)
/// headless autoplay races in one process, as "--headless --autoplay --races N --seed 1" does, and
/// prints the managed heap after a full collection and the process's working set after races 1, 10
/// and the last. A session whose heap keeps growing holds on to what earlier races left behind.
/// </summary>
public static class LongSessionBenchmark
{
    public const int Seed = 1;

    public static int Run(string[] args)
    {
        int races = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 50;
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
                if (played is 1 or 10 || played == races)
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
            var tenth = heap.FirstOrDefault(h => h.Race == 10);
            var last = heap[^1];
            if (tenth.Race == 10 && last.Race > 10)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "heap after race {0} is {1:+0.0;-0.0} % of race 10's", last.Race,
                    (last.HeapMb / tenth.HeapMb - 1) * 100));
            return played == races ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
