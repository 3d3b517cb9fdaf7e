namespace Snowline.Engine;

/// <summary>
/// An RGBA picture kept on the CPU and uploaded to the window's GPU at its first draw after Apply.
/// Made in code (SetPixel/SetPixels, then Apply) or decoded from PNG bytes with LoadImage.
/// </summary>
public sealed class Texture2D : EngineObject
{
    Color32[] pixels;
    internal int version;          // bumped by Apply; the renderer re-uploads when it changes
    internal object? gpu;          // the window's texture, made by the UI renderer

    public int width { get; private set; }
    public int height { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        name = "Texture2D";
    }

    /// <summary>Pixel (x, y) with y = 0 the bottom row, as the UI's y-up space reads it.</summary>
    public Color GetPixel(int x, int y) => Color32ToColor(pixels[Index(x, y)]);

    public void SetPixel(int x, int y, Color c) => pixels[Index(x, y)] = ToColor32(c);

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("One colour per pixel is needed.", nameof(colors));
        for (int i = 0; i < colors.Length; i++) pixels[i] = ToColor32(colors[i]);
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void Apply() => version++;

    /// <summary>Decodes PNG (or JPG) bytes into this texture, resizing it; false when the data is not a picture.</summary>
    public unsafe bool LoadImage(byte[] data)
    {
        if (data == null || data.Length == 0) return false;
        var ext = data.Length > 3 && data[0] == 0x89 && data[1] == (byte)'P' ? ".png" : ".jpg";
        Raylib_cs.Image img;
        fixed (byte* d = data)
        {
            var e = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
            fixed (byte* ep = e) img = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)ep, d, data.Length);
        }
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            width = img.Width;
            height = img.Height;
            pixels = new Color32[width * height];
            var src = (byte*)img.Data;
            // Decoded rows run top to bottom; stored rows run bottom to top.
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int s = ((height - 1 - y) * width + x) * 4;
                    pixels[y * width + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
                }
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
        Apply();
        return true;
    }

    /// <summary>Loads a PNG file; null (with the error logged) when it is missing or not a picture.</summary>
    public static Texture2D? LoadFromFile(string path)
    {
        try
        {
            var t = new Texture2D(1, 1) { name = Path.GetFileNameWithoutExtension(path) };
            if (t.LoadImage(File.ReadAllBytes(path))) return t;
            Debug.LogError($"Not a picture: {path}");
        }
        catch (IOException e) { Debug.LogError($"Could not read {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogError($"Could not read {path}: {e.Message}"); }
        return null;
    }

    /// <summary>Rows top to bottom, RGBA bytes, as the GPU upload wants them.</summary>
    internal byte[] TopDownBytes()
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = pixels[(height - 1 - y) * width + x];
                int o = (y * width + x) * 4;
                bytes[o] = p.r; bytes[o + 1] = p.g; bytes[o + 2] = p.b; bytes[o + 3] = p.a;
            }
        return bytes;
    }

    int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return y * width + x;
    }

    static Color32 ToColor32(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    static Color Color32ToColor(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
}
