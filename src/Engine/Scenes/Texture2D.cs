using System.Buffers.Binary;

namespace Snowline.Engine;

/// <summary>
/// An image: a handle on its file (the drawing code uploads it when it first draws
/// it) or a pixel buffer made at run time.
/// </summary>
public partial class Texture2D : EngineObject
{
    Color32[]? pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture is at least 1x1.");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    Texture2D(string file, int width, int height)
    {
        filePath = file;
        this.width = width;
        this.height = height;
    }

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>The image file, when loaded from one.</summary>
    public string? filePath { get; }

    /// <summary>Bumped by changes to the pixels, so the drawing code knows to upload again.</summary>
    public int version { get; private set; }

    public byte[] GetRawFileData() => filePath != null ? File.ReadAllBytes(filePath) : [];

    public Color32[] GetPixels32() => pixels != null ? (Color32[])pixels.Clone() : new Color32[width * height];

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(colors));
        pixels = (Color32[])colors.Clone();
    }

    public Color GetPixel(int x, int y) => pixels == null ? Color.Clear : pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color color)
    {
        pixels ??= new Color32[width * height];
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        pixels[y * width + x] = color;
    }

    public void Apply() => version++;

    internal static Texture2D FromFile(string file)
    {
        var (w, h) = ReadSize(file);
        return new Texture2D(file, w, h);
    }

    /// <summary>Size from the PNG header (JPEG sizes are left to the drawing code: 0 until then).</summary>
    static (int, int) ReadSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var s = File.OpenRead(file);
        int n = s.Read(head);
        if (n >= 24 && head[0] == 0x89 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G')
            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        return (0, 0);
    }
}
