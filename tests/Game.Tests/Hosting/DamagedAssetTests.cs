using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Hosting;

/// <summary>
/// Every shipped file damaged in turn: the game either plays a race (the same race unless the file
/// is named in the log) or stops with exit 3 and one line naming the file.
/// Each case is the built game in a child process, on a copy of the assets where only the damaged
/// file differs and the first level is one finish piece long, so a case takes a second or two.
/// </summary>
[Collection(nameof(DamagedAssetTests))] // child processes only: runs beside the engine's tests
public class DamagedAssetTests
{
    public enum Damage { InvalidJson, WrongTypes, EmptyObject, HugeNumbers, Garbage, Deleted, ByteOrderMark, BareNan, DuplicateKey, InvalidUtf8Key, Nulls }

    private const string ShortLevel = "Resources/Levels/StartLevels/level_00.json";
    private static readonly string[] GameFiles = ["Snowline.dll", "Snowline.deps.json", "Snowline.runtimeconfig.json"];

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The shipped files and the kinds of damage that mean something for each.</summary>
    public static IEnumerable<(string File, Damage Kind)> Cases()
    {
        foreach (var full in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = Path.GetRelativePath(Shipped, full).Replace('\\', '/');
            yield return (file, Damage.Deleted);
            if (!file.EndsWith(".json", StringComparison.Ordinal))
            {
                yield return (file, Damage.Garbage);
                continue;
            }
            yield return (file, Damage.InvalidJson);
            yield return (file, Damage.EmptyObject);
            yield return (file, Damage.ByteOrderMark);
            JToken? token;
            try { token = JToken.Parse(File.ReadAllText(full)); }
            catch (JsonException) { continue; }
            var values = token.SelectTokens("$..*").Where(t => t is JValue).ToList();
            if (values.Count > 0) yield return (file, Damage.WrongTypes);
            if (values.Any(v => v.Type != JTokenType.Null)) yield return (file, Damage.Nulls);
            if (values.Any(v => v.Type is JTokenType.Integer or JTokenType.Float))
            {
                yield return (file, Damage.HugeNumbers);
                yield return (file, Damage.BareNan);
            }
            if (token is JObject { HasValues: true })
            {
                yield return (file, Damage.DuplicateKey);
                yield return (file, Damage.InvalidUtf8Key);
            }
        }
    }

    /// <summary>The first property name of a JSON text and where it starts (after its quote).</summary>
    private static readonly System.Text.RegularExpressions.Regex FirstKey = new("\"([^\"\\\\]+)\"\\s*:");

    /// <summary>The damaged bytes; null when the file is to be deleted.</summary>
    public static byte[]? Damaged(byte[] original, Damage kind)
    {
        var text = System.Text.Encoding.UTF8.GetString(original);
        switch (kind)
        {
            case Damage.Deleted:
                return null;
            case Damage.ByteOrderMark:
                return [0xEF, 0xBB, 0xBF, .. original];
            case Damage.BareNan:
                // The first number as the bare word some writers put for "not a number", the lines after it kept.
                return System.Text.Encoding.UTF8.GetBytes(new System.Text.RegularExpressions.Regex("(?<=[:\\[,]\\s*)-?[0-9][0-9.eE+-]*").Replace(text, "nan", 1));
            case Damage.DuplicateKey:
            {
                var key = FirstKey.Match(text).Groups[1].Value;
                int end = text.LastIndexOf('}');
                return System.Text.Encoding.UTF8.GetBytes($"{text[..end]}, \"{key}\": 0{text[end..]}");
            }
            case Damage.InvalidUtf8Key:
            {
                int at = System.Text.Encoding.UTF8.GetByteCount(text[..FirstKey.Match(text).Groups[1].Index]);
                return [.. original[..at], 0xC3, 0x28, .. original[at..]];
            }
            case Damage.Garbage:
                return [0x00, 0xFF, 0x13, 0x37, 0x7B, 0x22, 0xC3, 0x28, 0x0A, 0x00];
            case Damage.InvalidJson:
                return System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(original)[..(original.Length / 2)] + "\"}{");
            case Damage.EmptyObject:
                return "{}"u8.ToArray();
        }
        var token = JToken.Parse(text);
        foreach (var value in token.SelectTokens("$..*").OfType<JValue>().ToList())
            if (kind == Damage.Nulls) value.Replace(JValue.CreateNull());
            else value.Value = kind == Damage.HugeNumbers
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

    /// <summary>The race line of the undamaged game on each short level, played once each when first asked for.</summary>
    private static readonly ConcurrentDictionary<string, Lazy<string>> Undamaged = new();

    private static string UndamagedRace(string file) =>
        Undamaged.GetOrAdd(ShortLevelFor(file) ?? "", _ => new Lazy<string>(() =>
        {
            var result = Start(file, null);
            Assert.True(result.Code == 0 && result.Lines.Length == 1, $"the undamaged game did not play its race:\n{result.Stderr}");
            return result.Lines[0];
        })).Value;

    /// <summary>Null when the game played the same race, played another naming the file, or stopped naming it; else what went wrong.</summary>
    private static string? Play(string file, Damage kind)
    {
        var result = Start(file, kind);
        if (result.Code == -1) return "hung\n" + Tail(result.Stderr);
        if (result.Stderr.Contains("\n   at ", StringComparison.Ordinal)) return $"exit {result.Code} with a stack trace\n" + Tail(result.Stderr);
        var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The log names an asset by its path under the assets folder, with or without the file's extensions.
        var asset = file[..(file.LastIndexOf('/') + 1 + Path.GetFileName(file).IndexOf('.'))];
        bool named = lines.Any(l => l.Contains(asset, StringComparison.Ordinal));
        if (result.Code == 0)
        {
            if (result.Lines.Length != 1 || !result.Lines[0].StartsWith("{\"level\"", StringComparison.Ordinal))
                return "exit 0 without a race line\n" + Tail(result.Stderr);
            if (kind == Damage.ByteOrderMark)
                return named || result.Lines[0] != UndamagedRace(file) ? "a byte order mark changed the game\n" + Tail(result.Stderr) : null;
            return named || result.Lines[0] == UndamagedRace(file) ? null : $"another race with nothing logged: {result.Lines[0]}";
        }
        if (result.Code != 3) return $"exit {result.Code}, not 3\n" + Tail(result.Stderr);
        var stop = lines.Where(l => l.StartsWith("The game cannot run: ", StringComparison.Ordinal)).ToList();
        if (stop.Count != 1 || !stop[0].StartsWith($"The game cannot run: the shipped file {file} is damaged: ", StringComparison.Ordinal))
            return "stopped without one line naming the file\n" + Tail(result.Stderr);
        if (lines.Length > 8 || lines.Any(l => l.Length > 400)) return $"the message is {lines.Length} lines long\n" + Tail(result.Stderr);
        return null;
    }

    /// <summary>The game on the shipped files with <paramref name="file"/> damaged (none when <paramref name="kind"/> is null), playing one race.</summary>
    private static GameProcess.Result Start(string file, Damage? kind)
    {
        var root = Path.Combine(Path.GetTempPath(), "snowline-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prepare(root, file, kind);
            // A case is a short run: it starts faster with tiered compilation than with the game's
            // compile-once setting, and faster still without the profiling that tiers hot code up.
            return GameProcess.Run(new GameProcess.Launch
                {
                    AppDirectory = root, WorkingDirectory = root, Limit = TimeSpan.FromSeconds(45),
                    Environment = new Dictionary<string, string?> { ["DOTNET_TieredCompilation"] = "1", ["DOTNET_TieredPGO"] = "0" },
                },
                "--headless", "--autoplay", "--races", "1", "--seed", "1");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// One finish piece, after the damaged piece when the damage is in a pattern, so that it is built;
    /// null (the shipped level) when the damage is in that level itself.
    /// </summary>
    private static string? ShortLevelFor(string file)
    {
        if (file == ShortLevel) return null;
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
    private static void Prepare(string root, string file, Damage? kind)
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
            if (relative == file && kind is { } k)
            {
                if (Damaged(File.ReadAllBytes(full), k) is { } damaged) File.WriteAllBytes(target, damaged);
            }
            else if (relative == ShortLevel && ShortLevelFor(file) is { } level) File.WriteAllText(target, level);
            else File.CreateSymbolicLink(target, full);
        }
    }
}
