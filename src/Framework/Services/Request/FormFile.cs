using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Services.DevTools.Request;

/// <summary>The one file a backend form post can carry, sent as the multipart part "file".</summary>
public class FormFile
{
    /// <summary>The file's path on the device when the record was made from a file; else null.</summary>
    public string? Path;
    public byte[]? Bytes;
    public string? Name;
    public string? MimeType;

    /// <summary>The texture encoded as PNG; throws when it cannot be encoded.</summary>
    public FormFile(Texture2D texture, string? name = null) => Init(texture.GetBytes(), name, null);

    public FormFile(string path, string? name = null)
    {
        Path = path;
        name ??= path.Split('/')[^1];
        Init(GetBytes(path), name, null);
    }

    public FormFile(byte[]? bytes, string? name, string? mimeType = null) => Init(bytes, name, mimeType);

    /// <summary>Stores the three values; a missing MIME type is taken from the name's extension.</summary>
    public void Init(byte[]? bytes, string? name, string? mimeType)
    {
        Bytes = bytes;
        Name = name;
        MimeType = mimeType ?? MimeTypeOf(name);
    }

    /// <summary>The whole file, or null (with a log line) when it cannot be read.</summary>
    public byte[]? GetBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            KestoLog.Log(KestoLog.LogSource.Kesto, e.ToString());
            return null;
        }
    }

    static string? MimeTypeOf(string? name)
    {
        if (name == null)
            return null;
        int dot = name.LastIndexOf('.');
        if (dot < 0)
            return null;
        return name[(dot + 1)..] switch
        {
            "png" => "image/png",
            "json" => "text/json",
            "assetbundle" => "text",
            _ => null,
        };
    }
}
