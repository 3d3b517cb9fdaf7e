using System.Diagnostics;

namespace Snowline.Game.Tests.Support;

/// <summary>The built game run as a child process, each in a fresh data folder unless one is given.</summary>
internal static class GameProcess
{
    public sealed record Result(int Code, string Stdout, string Stderr)
    {
        public string[] Lines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// How to start it: environment variables to change (a null value removes one), a data folder to
    /// keep, a command the game runs under (its arguments follow), a time limit.
    /// </summary>
    public sealed record Launch
    {
        public IReadOnlyDictionary<string, string?> Environment { get; init; } = new Dictionary<string, string?>();
        public string? DataDir { get; init; }
        public IReadOnlyList<string> Wrapper { get; init; } = [];
        public string? WorkingDirectory { get; init; }
        /// <summary>The folder of the game to start (default: the one built beside the tests).</summary>
        public string? AppDirectory { get; init; }
        public TimeSpan Limit { get; init; } = TimeSpan.FromSeconds(240);
    }

    public static Result Run(params string[] args) => Run(new Launch(), args);

    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(new Launch { Environment = environment }, args);

    public static Result Run(Launch launch, params string[] args)
    {
        var data = launch.DataDir ?? Path.Combine(Path.GetTempPath(), "snowline-game-" + Guid.NewGuid().ToString("N"));
        try
        {
            var program = Path.Combine(launch.AppDirectory ?? AppContext.BaseDirectory, "Snowline.dll");
            return RunAssembly(program, [.. args, "--data-dir", data], launch);
        }
        finally
        {
            if (launch.DataDir == null)
                try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Starts any .NET program of the build (the game, or this test assembly for a test of its own) and waits for it.</summary>
    public static Result RunAssembly(string assembly, IReadOnlyList<string> args, Launch launch)
    {
        var dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(launch.Wrapper.Count > 0 ? launch.Wrapper[0] : dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = launch.WorkingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var (name, value) in launch.Environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        if (launch.Wrapper.Count > 0)
        {
            foreach (var a in launch.Wrapper.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(launch.Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, stdout.Result, "timed out\n" + stderr.Result);
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
