using System.Text;
using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// How every shipped JSON file is read: a UTF-8 byte order mark is skipped, text that is not UTF-8
/// and a key given twice are refused (either would change what the file says without a word),
/// comments and trailing commas are allowed as the editors write them.
/// </summary>
public static class ShippedJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false,
    };

    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes after a UTF-8 byte order mark, if there is one.</summary>
    public static ReadOnlyMemory<byte> WithoutMark(byte[] bytes) =>
        bytes.AsMemory(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0);

    /// <summary>The document in <paramref name="bytes"/>; <see cref="JsonException"/> when it is not one by the rules above.</summary>
    public static JsonDocument Parse(byte[] bytes)
    {
        var json = WithoutMark(bytes);
        // The parser checks the text of values only as they are read, and names not at all.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span)) throw new JsonException(NotUtf8(json.Span));
        return JsonDocument.Parse(json, DocumentOptions);
    }

    static string NotUtf8(ReadOnlySpan<byte> text)
    {
        try { Strict.GetCharCount(text); }
        catch (DecoderFallbackException e) { return $"not UTF-8 text (byte {e.Index} is not part of a character)"; }
        return "not UTF-8 text";
    }

    /// <summary>The document in the file at <paramref name="path"/>.</summary>
    public static JsonDocument ParseFile(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>The text of UTF-8 <paramref name="bytes"/>; <see cref="InvalidDataException"/> when they are not UTF-8.</summary>
    public static string Text(byte[] bytes)
    {
        var text = WithoutMark(bytes).Span;
        if (!System.Text.Unicode.Utf8.IsValid(text)) throw new InvalidDataException(NotUtf8(text));
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>The UTF-8 text of the file at <paramref name="path"/>.</summary>
    public static string ReadText(string path) => Text(File.ReadAllBytes(path));

    /// <summary>
    /// The first number of <paramref name="element"/> beyond ±<paramref name="largest"/> ("Track.gradient = 1E+30
    /// is out of range"), if any: no value an editor sets comes near such a number, so it is damage.
    /// </summary>
    public static string? OutOfRange(JsonElement element, double largest, string where = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= largest
                    ? null : $"{where} = {element.GetRawText()} is out of range";
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                    if (OutOfRange(member.Value, largest, where.Length == 0 ? member.Name : where + "." + member.Name) is { } found) return found;
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                    if (OutOfRange(item, largest, $"{where}[{i++}]") is { } found) return found;
                return null;
            default:
                return null;
        }
    }
}
