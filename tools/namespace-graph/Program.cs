// The namespace graph of one project's sources: which of the project's own namespaces the code of each
// namespace uses, as the compiler binds the names (an unused using counts for nothing), and the cycles.
// usage: namespace-graph SRC_DIR REF_DIR... (the reference folders hold the assemblies it is built against)
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

var src = args[0];
var parse = new CSharpParseOptions(LanguageVersion.Preview);
// Each tree keeps its file path, which the reasons for an edge are later printed from.
var trees = Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories)
    .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"))
    .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f)).ToList();
// The SDK's implicit usings.
var implicitUsings = CSharpSyntaxTree.ParseText(string.Join(" ", new[] { "System", "System.IO", "System.Collections.Generic", "System.Linq",
    "System.Net.Http", "System.Threading", "System.Threading.Tasks" }.Select(n => $"global using {n};")), parse, "implicit.cs");
// The sources are compiled again here: their own built assembly stays out, or every name would bind twice.
var refs = args.Skip(1).SelectMany(d => Directory.GetFiles(d, "*.dll"))
    .GroupBy(Path.GetFileName).Select(g => g.First())
    .Where(p => !IsBuiltFrom(p, src))
    .Select(p => { try { return MetadataReference.CreateFromFile(p); } catch (BadImageFormatException) { return null; } })
    .OfType<MetadataReference>().ToList();
// A console application may hold top-level statements, which a library may not.
var compilation = CSharpCompilation.Create("Graph", [.. trees, implicitUsings], refs,
    new CSharpCompilationOptions(OutputKind.ConsoleApplication, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
// Errors go to standard error and don't stop the run: a name that fails to bind yields no symbol
// and is skipped below, hence the warning about missing edges.
var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
foreach (var e in errors.Take(10)) Console.Error.WriteLine(e);
if (errors.Count > 0) Console.Error.WriteLine($"{errors.Count} compile errors: the graph may miss edges.");

// Using namespace, then used namespace, then the reasons for that edge. Ordinal sorting at all
// three levels keeps the output the same from run to run.
var edges = new SortedDictionary<string, SortedDictionary<string, SortedSet<string>>>(StringComparer.Ordinal);
foreach (var tree in trees)
{
    var model = compilation.GetSemanticModel(tree);
    foreach (var node in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
    {
        // A using directive only names what the code below may use: the uses themselves count.
        if (node.Ancestors().OfType<UsingDirectiveSyntax>().Any()) continue;
        // The innermost enclosing namespace declaration wins; code outside any, such as top-level
        // statements, counts as `<global>`.
        var fromNs = node.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString() ?? "<global>";
        var info = model.GetSymbolInfo(node);
        // When overload resolution or access fails there is no single symbol, so the first
        // candidate stands in.
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        if (symbol is null or INamespaceSymbol) continue;
        // For an extension method called as `x.Foo()`, go back to its static definition: the edge
        // leads to the namespace of the declaring class, not to that of `x`.
        if (symbol is IMethodSymbol { ReducedFrom: { } extension }) symbol = extension;
        // A type counts as itself and a member as its declaring type. A local or parameter leads
        // back to the type around it, so it ends as a self-edge and is dropped below.
        var type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
        // Only types declared in these sources pass; framework and library types end here.
        if (type == null || !SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly)) continue;
        var toNs = type.ContainingNamespace.IsGlobalNamespace ? "<global>" : type.ContainingNamespace.ToDisplayString();
        if (toNs == fromNs) continue;
        if (!edges.TryGetValue(fromNs, out var uses)) edges[fromNs] = uses = new(StringComparer.Ordinal);
        if (!uses.TryGetValue(toNs, out var why)) uses[toNs] = why = new(StringComparer.Ordinal);
        // The set folds repeats, so ten uses of one type in one file give one reason.
        why.Add($"{Path.GetRelativePath(src, tree.FilePath)} -> {type.Name}");
    }
}

bool verbose = Environment.GetEnvironmentVariable("VERBOSE") == "1";
foreach (var (from, uses) in edges)
{
    Console.WriteLine($"{from} -> {string.Join(", ", uses.Keys)}");
    if (verbose)
        foreach (var (to, why) in uses)
            foreach (var w in why) Console.WriteLine($"    {to}: {w}");
}
Console.WriteLine();
// Self-edges were never stored, so a component of one namespace is no cycle.
var cycles = StronglyConnected(edges).Where(c => c.Count > 1).ToList();
foreach (var c in cycles) Console.WriteLine($"cycle ({c.Count}): {string.Join(", ", c.Order(StringComparer.Ordinal))}");
if (cycles.Count == 0) Console.WriteLine("no cycles");

static bool IsBuiltFrom(string assembly, string src) =>
    Directory.GetFiles(src, "*.csproj").Any(p => File.ReadAllText(p).Contains($"<AssemblyName>{Path.GetFileNameWithoutExtension(assembly)}</AssemblyName>")
        || Path.GetFileNameWithoutExtension(p) == Path.GetFileNameWithoutExtension(assembly));

// Tarjan's components: each one is a set of namespaces that all reach each other.
static List<List<string>> StronglyConnected(SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> edges)
{
    // `index` holds the order of first visit, `low` the smallest index found reachable through
    // names still on the stack.
    var index = new Dictionary<string, int>();
    var low = new Dictionary<string, int>();
    var stack = new Stack<string>();
    var onStack = new HashSet<string>();
    var components = new List<List<string>>();
    void Visit(string v)
    {
        // `index.Count` is read before `v` is added, so the first name gets 0, the next 1.
        index[v] = low[v] = index.Count;
        stack.Push(v);
        onStack.Add(v);
        // A namespace that is used but uses none has no entry of its own.
        foreach (var w in edges.TryGetValue(v, out var uses) ? uses.Keys : Enumerable.Empty<string>())
        {
            // A name already visited but off the stack belongs to a finished component and must
            // not lower `low[v]`.
            if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
            else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
        }
        // Only the first visited name of a component keeps `low` equal to `index`; the others stay
        // on the stack for it to collect. With A -> B, B -> A and B -> C, A gets 0, B 1 and C 2: C
        // closes alone, B drops to 0 and returns, and A pops B and A.
        if (low[v] != index[v]) return;
        var component = new List<string>();
        string x;
        do { x = stack.Pop(); onStack.Remove(x); component.Add(x); } while (x != v);
        components.Add(component);
    }
    // Names that appear only as targets are started from too, so every namespace lands in exactly
    // one component.
    foreach (var n in edges.Keys.Concat(edges.Values.SelectMany(u => u.Keys)).Distinct().Order(StringComparer.Ordinal))
        if (!index.ContainsKey(n)) Visit(n);
    return components;
}
