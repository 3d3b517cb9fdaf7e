using System.Text;

namespace Snowline.Engine;

/// <summary>A text or binary file loaded from Resources.</summary>
public sealed class TextAsset : EngineObject
{
    readonly byte[] data;
    string? textCache;

    public TextAsset(string text)
    {
        textCache = text ?? "";
        data = Encoding.UTF8.GetBytes(textCache);
    }

    public TextAsset(byte[] bytes) => data = bytes ?? [];

    public string text => textCache ??= DecodeUtf8(data);

    public byte[] bytes => data;

    public long dataSize => data.Length;

    /// <summary>The file it came from, when it came from one.</summary>
    public string? filePath { get; internal set; }

    static string DecodeUtf8(byte[] bytes)
    {
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    public override string ToString() => text;
}
