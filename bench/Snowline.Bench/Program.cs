using BenchmarkDotNet.Running;

namespace Snowline.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "draw" times whole frames in a window; BenchmarkDotNet cannot own a window per iteration.
        if (args.Length > 0 && args[0] == "draw")
        {
            Environment.Exit(Drawing.SlopeDrawBenchmark.Run(screenshot: args.Length > 1 ? args[1] : null));
            return;
        }
        // "race" plays the same seeded race headless and in the window, as separate game processes.
        if (args.Length > 0 && args[0] == "race")
        {
            Environment.Exit(Game.RaceBenchmark.Run(args[1..]));
            return;
        }
        // "session" plays many races in one process and reports the managed heap along the way.
        if (args.Length > 0 && args[0] == "session")
        {
            Environment.Exit(Game.LongSessionBenchmark.Run(args[1..]));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
