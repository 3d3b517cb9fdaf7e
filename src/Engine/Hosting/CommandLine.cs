using System.Globalization;
using System.Text;

namespace Snowline.Engine;

/// <summary>
/// The one option parser of the engine and the game. Each side declares its options on the same
/// instance, so every option is spelled "--name value" or "--name=value" alike and an unknown one
/// is refused whoever would have read it.
/// </summary>
public sealed class CommandLine
{
    sealed record Option(string Name, string? Placeholder, string Help);

    readonly List<Option> options = new();

    /// <summary>An option without a value.</summary>
    public CommandLine Flag(string name, string help) => Add(new Option(name, null, help));

    /// <summary>An option with a value, shown as <paramref name="placeholder"/> in the usage text.</summary>
    public CommandLine Valued(string name, string placeholder, string help) => Add(new Option(name, placeholder, help));

    CommandLine Add(Option option)
    {
        if (!option.Name.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"An option starts with --: {option.Name}");
        if (Find(option.Name) != null) throw new InvalidOperationException($"Option {option.Name} is declared twice.");
        options.Add(option);
        return this;
    }

    Option? Find(string name) => options.Find(o => o.Name == name);

    static string ProgramName =>
        Application.productName is { Length: > 0 } name ? name : Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "program");

    /// <summary>The declared options, one a line, for --help and for a refused command line.</summary>
    public string Usage
    {
        get
        {
            var text = new StringBuilder($"Usage: {ProgramName} [options]   (--name value or --name=value)\n");
            foreach (var o in options)
            {
                var left = o.Placeholder == null ? o.Name : $"{o.Name} {o.Placeholder}";
                text.Append("  ").Append(left.PadRight(20)).Append(' ').Append(o.Help).Append('\n');
            }
            return text.ToString();
        }
    }

    /// <summary>Reads <paramref name="args"/>; throws <see cref="ArgumentException"/> for an unknown or malformed option.</summary>
    public ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var flags = new HashSet<string>(StringComparer.Ordinal);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            var option = (arg == "-h" ? Find("--help") : Find(arg)) ?? throw new ArgumentException($"Unknown option '{Quoted(args[i])}'.");
            if (option.Placeholder == null)
            {
                if (inline != null) throw new ArgumentException($"Option {option.Name} takes no value.");
                flags.Add(option.Name);
                continue;
            }
            if (inline == null)
            {
                // "--seed -7" is a value; "--screenshot --headless" forgot one.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"Option {option.Name} needs a value.");
                inline = args[++i];
            }
            values[option.Name] = inline;
        }
        return new ParsedCommandLine(flags, values);
    }

    const int LongestQuote = 60;

    /// <summary>A value as a refusal quotes it: on one line, and cut when it is longer than a reader takes in.</summary>
    public static string Quoted(string value)
    {
        var line = string.Concat(value.Select(c => char.IsControl(c) ? '?' : c));
        return line.Length <= LongestQuote ? line : $"{line[..LongestQuote]}... ({value.Length} characters)";
    }
}

/// <summary>What a <see cref="CommandLine"/> read; typed reads throw <see cref="ArgumentException"/> with the option's name.</summary>
public sealed class ParsedCommandLine
{
    readonly HashSet<string> flags;
    readonly Dictionary<string, string> values;

    internal ParsedCommandLine(HashSet<string> flags, Dictionary<string, string> values)
    {
        this.flags = flags;
        this.values = values;
    }

    /// <summary>Whether the flag or valued option was given.</summary>
    public bool Has(string name) => flags.Contains(name) || values.ContainsKey(name);

    /// <summary>The raw value, or null when the option was not given.</summary>
    public string? Text(string name) => values.GetValueOrDefault(name);

    /// <summary>A file or folder path: given means not blank.</summary>
    public string? Path(string name)
    {
        var text = Text(name);
        if (text != null && string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"Option {name} needs a path.");
        return text;
    }

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/>, or null when not given.</summary>
    public int? Int(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var text = Text(name);
        if (text == null) return null;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new ArgumentException($"Option {name} needs a whole number, not '{CommandLine.Quoted(text)}'.");
        if (n < min || n > max)
        {
            var range = max == int.MaxValue ? $"of at least {min}" : $"from {min} to {max}";
            throw new ArgumentException($"Option {name} needs a number {range}, not {n}.");
        }
        return n;
    }
}
