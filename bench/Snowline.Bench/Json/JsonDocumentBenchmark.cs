/*
 * Compares JSON libraries on one generated text, held in memory so that no file access is timed.
 * Setup generates the text and parses it once with each tree model; the parse benchmarks start
 * again from the text, while the write benchmarks serialise those prepared trees. The Read
 * overloads walk a whole document and reduce it to one number by the same scoring, so the
 * parse-and-read benchmarks do comparable work and return a result that depends on every value.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using Ondrix.Libs.JSON;
using StjNode = System.Text.Json.Nodes.JsonNode;

namespace Snowline.Bench.Json;

/// <summary>
/// Parse and write one generated ~1 MB document (records like a shop catalogue and save data:
/// nested objects, arrays, texts with escapes, integers and fractions) with our document model,
/// Newtonsoft's JObject and System.Text.Json's JsonNode.
/// </summary>
[MemoryDiagnoser]
public class JsonDocumentBenchmark
{
    private string _text = "";
    /// <summary>
    /// The three trees are shared by all iterations of the write benchmarks, so a benchmark must
    /// not modify them.
    /// </summary>
    private JSONNode _ours = null!;
    private JObject _newtonsoft = null!;
    private StjNode _stj = null!;

    [GlobalSetup]
    public void Setup()
    {
        _text = Generate(1_000_000);
        _ours = JSON.Parse(_text);
        _newtonsoft = JObject.Parse(_text);
        _stj = StjNode.Parse(_text)!;
    }

    /// <summary>
    /// Appends whole records until the length is reached, so the result overshoots by up to one
    /// record plus the closing brackets. The target counts characters, not bytes. A target of 0
    /// still gives a valid document with an empty product list.
    /// </summary>
    public static string Generate(int targetLength)
    {
        // The fixed seed repeats the same values, so runs stay comparable; adding, removing or
        // reordering random calls changes the document.
        var random = new Random(42);
        // The extra 4096 characters leave room for the last record's overshoot without growing the
        // buffer.
        var text = new StringBuilder(targetLength + 4096);
        text.Append("{\"version\":3,\"products\":[");
        for (int i = 0; text.Length < targetLength; i++)
        {
            if (i > 0) text.Append(',');
            text.Append("{\"product_id\":\"skin_").Append(i).Append("\",");
            text.Append("\"name\":\"Board \\\"").Append(i).Append("\\\" édition\\n\",");
            text.Append("\"order\":").Append(random.Next(0, 10000)).Append(',');
            // The invariant culture keeps the decimal point: a comma from the machine's locale
            // would break the JSON. "R" writes enough digits to read the same double back.
            text.Append("\"price\":").Append((random.NextDouble() * 1000).ToString("R", CultureInfo.InvariantCulture)).Append(',');
            text.Append("\"quantity\":").Append(random.Next(0, 3)).Append(',');
            text.Append("\"unique\":").Append(random.Next(2) == 0 ? "true" : "false").Append(',');
            text.Append("\"tags\":[\"rare\",\"winter\",\"s").Append(i % 7).Append("\"],");
            text.Append("\"prices\":{\"SOFT\":").Append(random.Next(100, 5000)).Append(",\"PREMIUM\":").Append(random.Next(1, 50)).Append("},");
            text.Append("\"stats\":[").Append((random.NextDouble()).ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(random.Next(-100, 100)).Append(",0.5,1E-05]}");
        }
        text.Append("]}");
        return text.ToString();
    }

    [Benchmark(Description = "Parse: Ondrix JSONNode")]
    public JSONNode ParseOurs() => JSON.Parse(_text);

    [Benchmark(Description = "Parse: Newtonsoft JObject")]
    public JObject ParseNewtonsoft() => JObject.Parse(_text);

    [Benchmark(Description = "Parse: System.Text.Json JsonNode")]
    public StjNode ParseStj() => StjNode.Parse(_text)!;

    // System.Text.Json builds its nodes on first touch, so parsing alone is not like for like:
    // these parse and then read every node (numbers as numbers, texts as texts).
    [Benchmark(Description = "Parse and read every node: Ondrix JSONNode")]
    public double ParseAndReadOurs() => Read(JSON.Parse(_text));

    [Benchmark(Description = "Parse and read every node: System.Text.Json JsonNode")]
    public double ParseAndReadStj() => Read(StjNode.Parse(_text));

    // The read-only document: one buffer of token offsets, no node objects.
    [Benchmark(Description = "Parse: System.Text.Json JsonDocument")]
    public int ParseStjDocument()
    {
        using var document = System.Text.Json.JsonDocument.Parse(_text);
        // The document is disposed on return, so a plain number is handed back instead of an
        // element that refers to it.
        return (int)document.RootElement.ValueKind;
    }

    [Benchmark(Description = "Parse and read every node: System.Text.Json JsonDocument")]
    public double ParseAndReadStjDocument()
    {
        using var document = System.Text.Json.JsonDocument.Parse(_text);
        // The walk finishes before the document is disposed, which it must, since elements read
        // from the document's buffer.
        return Read(document.RootElement);
    }

    /// <summary>
    /// Scores 1 per object or array plus its children, a number as its value, a text as its length,
    /// true as 1 and false or null as 0. Property names are not counted. {"a":[2,"xy",true]} gives
    /// 1 + (1 + 2 + 2 + 1) = 7.
    /// </summary>
    private static double Read(System.Text.Json.JsonElement element)
    {
        switch (element.ValueKind)
        {
            case System.Text.Json.JsonValueKind.Object:
            {
                double sum = 1;
                foreach (var property in element.EnumerateObject()) sum += Read(property.Value);
                return sum;
            }
            case System.Text.Json.JsonValueKind.Array:
            {
                double sum = 1;
                foreach (var child in element.EnumerateArray()) sum += Read(child);
                return sum;
            }
            case System.Text.Json.JsonValueKind.Number: return element.GetDouble();
            case System.Text.Json.JsonValueKind.String: return element.GetString()!.Length;
            case System.Text.Json.JsonValueKind.True: return 1;
            default: return 0;
        }
    }

    private static double Read(JSONNode node)
    {
        // Containers go first because they recurse; the 1 for the container itself is added at the
        // end.
        if (node.IsObject || node.IsArray)
        {
            double sum = 0;
            foreach (var child in node.Children) sum += Read(child);
            return sum + 1;
        }
        if (node.IsNumber) return node.AsDouble;
        if (node.IsString) return node.Value.Length;
        return node.IsBoolean && node.AsBool ? 1 : 0;
    }

    /// <summary>
    /// Takes null because this model represents a JSON null as a null reference, which falls to the
    /// default case and scores 0.
    /// </summary>
    private static double Read(StjNode? node)
    {
        switch (node)
        {
            case System.Text.Json.Nodes.JsonObject o:
            {
                double sum = 1;
                foreach (var (_, child) in o) sum += Read(child);
                return sum;
            }
            case System.Text.Json.Nodes.JsonArray a:
            {
                double sum = 1;
                foreach (var child in a) sum += Read(child);
                return sum;
            }
            case System.Text.Json.Nodes.JsonValue v:
                return v.GetValueKind() switch
                {
                    System.Text.Json.JsonValueKind.Number => v.GetValue<double>(),
                    System.Text.Json.JsonValueKind.String => v.GetValue<string>().Length,
                    System.Text.Json.JsonValueKind.True => 1,
                    _ => 0,
                };
            default:
                return 0;
        }
    }

    [Benchmark(Description = "Write: Ondrix JSONNode")]
    public string WriteOurs() => _ours.ToString();

    /// <summary>
    /// Newtonsoft indents by default; None makes it write compact text, as ToJsonString does by
    /// default.
    /// </summary>
    [Benchmark(Description = "Write: Newtonsoft JObject")]
    public string WriteNewtonsoft() => _newtonsoft.ToString(Newtonsoft.Json.Formatting.None);

    [Benchmark(Description = "Write: System.Text.Json JsonNode")]
    public string WriteStj() => _stj.ToJsonString();
}
