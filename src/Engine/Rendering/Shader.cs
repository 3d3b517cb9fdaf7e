using System.Reflection;

namespace Snowline.Engine;

/// <summary>
/// GLSL 330 source of a program. Compiled by the window on first use; a program that fails to
/// compile reports <see cref="isSupported"/> false and draws as the unlit fallback.
/// Without a window a shader counts as supported when its source could be read, so logic that
/// checks support behaves the same headless.
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    static readonly Lock Gate = new();

    /// <summary>Vertex stage source; null uses the drawing library's default vertex stage.</summary>
    public string? VertexSource { get; }
    public string? FragmentSource { get; }

    internal bool? CompiledOk;
    internal object? Gpu;

    Shader(string name, string? vertexSource, string? fragmentSource)
    {
        this.name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public bool isSupported => !string.IsNullOrWhiteSpace(FragmentSource) && CompiledOk != false;

    /// <summary>A second build of the same program from other sources, compiled on its own first use.</summary>
    internal sealed class Build(string vertexSource, string fragmentSource)
    {
        public readonly string VertexSource = vertexSource, FragmentSource = fragmentSource;
        public bool? CompiledOk;
        public object? Gpu;
    }

    /// <summary>
    /// A built-in's build for materials without a texture: it skips the sample of the white default
    /// texture and the texture coordinates, which changes no pixel and spares the software
    /// rasteriser work on most of the screen. Null for other shaders. Not a shader object of its
    /// own, so that it takes no object number.
    /// </summary>
    internal Build? Untextured { get; private init; }

    public static Shader Lit => Find("Snowline/Lit")!;
    public static Shader Unlit => Find("Snowline/Unlit")!;

    /// <summary>A built-in shader ("Snowline/Lit", "Snowline/Unlit", also "Standard" and "Unlit/Color"), or null.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate)
        {
            if (Registry.TryGetValue(name, out var s)) return s;
            var builtin = name switch
            {
                "Snowline/Lit" or "Standard" or "Lit" => ("Snowline/Lit", "lit"),
                "Snowline/Unlit" or "Unlit/Color" or "Unlit/Texture" or "Unlit" => ("Snowline/Unlit", "unlit"),
                _ => default((string, string)?),
            };
            if (builtin is not { } b) return null;
            if (!Registry.TryGetValue(b.Item1, out s))
            {
                string vs = ReadEmbedded(b.Item2 + ".vs"), fs = ReadEmbedded(b.Item2 + ".fs");
                Registry[b.Item1] = s = new Shader(b.Item1, vs, fs) { Untextured = new Build(Define(vs, "UNTEXTURED"), Define(fs, "UNTEXTURED")) };
            }
            Registry[name] = s;
            return s;
        }
    }

    /// <summary>A program from source text (vertex may be null for a full-screen effect).</summary>
    public static Shader FromSource(string name, string? vertexSource, string fragmentSource) =>
        new(name, vertexSource, fragmentSource);

    /// <summary>A fragment-stage program from a file; a missing or unreadable file gives an unsupported shader.</summary>
    public static Shader FromFile(string fragmentPath, string? vertexPath = null)
    {
        string? fs = null, vs = null;
        try
        {
            fs = File.ReadAllText(fragmentPath);
            if (vertexPath != null) vs = File.ReadAllText(vertexPath);
        }
        catch (IOException) { fs = null; }
        catch (UnauthorizedAccessException) { fs = null; }
        return new Shader(Path.GetFileNameWithoutExtension(fragmentPath), vs, fs);
    }

    /// <summary>The source with a preprocessor symbol defined right after its #version line.</summary>
    static string Define(string source, string symbol) => source.Insert(source.IndexOf('\n') + 1, $"#define {symbol}\n");

    internal static string ReadEmbedded(string file)
    {
        var asm = typeof(Shader).Assembly;
        var resource = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith("Shaders." + file, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"Built-in shader {file} is missing from the engine.");
        using var stream = asm.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

}
