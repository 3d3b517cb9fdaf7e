using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Hosting;

/// <summary>
/// Every shipped file damaged in turn: the game either plays a race or stops with the file's name.
/// Each case is the built game in a child process, on a copy of the assets where only the damaged
/// file differs and the first level is one finish piece long, so a case takes a second or two.
/// </summary>
[Collection(nameof(DamagedAssetTests))] // child processes only: runs beside the engine's tests
public class DamagedAssetTests
{
    public enum Damage { InvalidJson, WrongTypes, EmptyObject, HugeNumbers, Garbage }

    private const string ShortLevel = "Resources/Levels/StartLevels/level_00.json";
    private static readonly string[] GameFiles = ["Snowline.dll", "Snowline.deps.json", "Snowline.runtimeconfig.json"];

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The shipped files and the kinds of damage that mean something for each.</summary>
    public static IEnumerable<(string File, Damage Kind)> Cases()
    {
        foreach (var full in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = Path.GetRelativePath(Shipped, full).Replace('\\', '/');
            if (!file.EndsWith(".json", StringComparison.Ordinal))
            {
                yield return (file, Damage.Garbage);
                continue;
            }
            yield return (file, Damage.InvalidJson);
            yield return (file, Damage.EmptyObject);
            JToken? token;
            try { token = JToken.Parse(File.ReadAllText(full)); }
            catch (JsonException) { continue; }
            var values = token.SelectTokens("$..*").Where(t => t is JValue).ToList();
            if (values.Count > 0) yield return (file, Damage.WrongTypes);
            if (values.Any(v => v.Type is JTokenType.Integer or JTokenType.Float)) yield return (file, Damage.HugeNumbers);
        }
    }

    public static byte[] Damaged(byte[] original, Damage kind)
    {
        switch (kind)
        {
            case Damage.Garbage:
                return [0x00, 0xFF, 0x13, 0x37, 0x7B, 0x22, 0xC3, 0x28, 0x0A, 0x00];
            case Damage.InvalidJson:
                return System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(original)[..(original.Length / 2)] + "\"}{");
            case Damage.EmptyObject:
                return "{}"u8.ToArray();
        }
        var token = JToken.Parse(System.Text.Encoding.UTF8.GetString(original));
        foreach (var value in token.SelectTokens("$..*").OfType<JValue>().ToList())
            value.Value = kind == Damage.HugeNumbers
                ? value.Type switch { JTokenType.Integer => (object)2_000_000_000L, JTokenType.Float => 1e30, _ => value.Value }
                : value.Type switch { JTokenType.String => (object)12345L, JTokenType.Null => (object)true, _ => "x" };
        return System.Text.Encoding.UTF8.GetBytes(token.ToString(Formatting.None));
    }

    [Fact]
    public void No_damaged_shipped_file_hangs_the_game()
    {
        var failures = new ConcurrentBag<string>();
        var cases = Cases().ToList();
        // The children are single-threaded games waiting on little but the processor: one per core.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, c =>
        {
            var verdict = Play(c.File, c.Kind);
            if (verdict != null) failures.Add($"{c.File} ({c.Kind}): {verdict}");
        });
        Assert.True(failures.IsEmpty, $"{failures.Count} of {cases.Count} cases:\n" + string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    /// <summary>Null when the game played a race or stopped naming the file; else what went wrong.</summary>
    private static string? Play(string file, Damage kind)
    {
        var root = Path.Combine(Path.GetTempPath(), "snowline-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prepare(root, file, kind);
            // A case is a short run: it starts faster with tiered compilation than with the game's
            // compile-once setting, and faster still without the profiling that tiers hot code up.
            var result = GameProcess.Run(new GameProcess.Launch
                {
                    AppDirectory = root, WorkingDirectory = root, Limit = TimeSpan.FromSeconds(45),
                    Environment = new Dictionary<string, string?> { ["DOTNET_TieredCompilation"] = "1", ["DOTNET_TieredPGO"] = "0" },
                },
                "--headless", "--autoplay", "--races", "1", "--seed", "1");
            if (result.Code == -1) return "hung\n" + Tail(result.Stderr);
            if (result.Code == 0)
                return result.Lines.Length == 1 && result.Lines[0].StartsWith("{\"level\"", StringComparison.Ordinal)
                    ? null : "exit 0 without a race line\n" + Tail(result.Stderr);
            var name = Path.GetFileName(file);
            var named = result.Stderr.Split('\n').Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
            if (named.Count == 0) return $"exit {result.Code} without naming the file\n" + Tail(result.Stderr);
            if (result.Stderr.Contains("\n   at ", StringComparison.Ordinal)) return $"exit {result.Code} with a stack trace\n" + Tail(result.Stderr);
            return null;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>One finish piece, after the damaged piece when the damage is in a pattern, so that it is built.</summary>
    private static string ShortLevelFor(string file)
    {
        var pieces = file.StartsWith("Resources/Patterns/", StringComparison.Ordinal) && !file.Contains("finish_classic", StringComparison.Ordinal)
            ? $"\"{Path.GetFileNameWithoutExtension(file)}\", \"finish_classic\""
            : "\"finish_classic\"";
        return $"{{\"HasFixedComposition\": true, \"FixedComposition\": [{pieces}]}}";
    }

    private static string Tail(string text) => string.Join("\n", text.Split('\n').TakeLast(6).Select(l => "    " + l));

    /// <summary>Where the build put the game's assemblies precompiled for this machine, if it could.</summary>
    private static readonly string Precompiled = Path.Combine(AppContext.BaseDirectory, "ReadyToRun");

    /// <summary>The precompiled copy of an assembly, unless it is missing or older than the assembly.</summary>
    private static string? PrecompiledOf(string assembly)
    {
        var copy = Path.Combine(Precompiled, Path.GetFileName(assembly));
        return File.Exists(copy) && File.GetLastWriteTimeUtc(copy) >= File.GetLastWriteTimeUtc(assembly) ? copy : null;
    }

    /// <summary>
    /// A game folder of links to the built one (its precompiled assemblies where there are), with the
    /// assets' tree rebuilt and the damaged file written.
    /// </summary>
    private static void Prepare(string root, string file, Damage kind)
    {
        var bin = AppContext.BaseDirectory;
        Directory.CreateDirectory(root);
        foreach (var found in Directory.EnumerateFileSystemEntries(bin))
        {
            var name = Path.GetFileName(found);
            if (name is "Assets" or "ReadyToRun") continue;
            var entry = PrecompiledOf(found) ?? found;
            // The game's own files are copied: the host finds the assets beside the real path of the program.
            if (GameFiles.Contains(name)) File.Copy(entry, Path.Combine(root, name));
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }
        var assets = Path.Combine(root, "Assets");
        foreach (var full in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Shipped, full).Replace('\\', '/');
            var target = Path.Combine(assets, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (relative == file) File.WriteAllBytes(target, Damaged(File.ReadAllBytes(full), kind));
            else if (relative == ShortLevel) File.WriteAllText(target, ShortLevelFor(file));
            else File.CreateSymbolicLink(target, full);
        }
    }
}
