/*
 * Keeps an image as a CPU array of RGBA pixels and tracks changes to it with a version counter.
 * Pixel edits touch only the array; the caller ends them with Apply, which raises the counter so
 * that an upload of older pixels can be recognised. Reinitialize and LoadImage replace size and
 * array together and raise the counter themselves. PNG coding goes through Raylib and flips the
 * rows on the way in and out.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// Pixels kept on the CPU (rows from the bottom up, like screen coordinates) and uploaded to the
/// window on first draw after <see cref="Apply"/>. Decoding and encoding PNG need no window.
/// </summary>
public sealed class Texture2D : Texture
{
    Color32[] _pixels;
    int _width, _height;

    internal int Version { get; private set; }
    internal GpuTexture? Gpu;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, new Color32(255, 255, 255, 255));
    }

    public override int width => _width;
    public override int height => _height;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color c) => _pixels[Index(x, y)] = c;
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>
    /// Copies into the existing array, so the caller keeps ownership of its own. The length must
    /// equal width times height, and the change needs Apply to count as a new version.
    /// </summary>
    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.", nameof(pixels));
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        // The block is packed row by row from its lower-left corner: in a block 3 wide, offset (1,
        // 2) lands at 2 * 3 + 1 = 7. A block reaching outside the texture throws from Index.
        var result = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
        for (int i = 0; i < blockWidth; i++)
            result[j * blockWidth + i] = GetPixel(x + i, y + j);
        return result;
    }

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        // Reads colors in the same packing GetPixels returns. Bounds are checked pixel by pixel,
        // so when a block overhangs the edge, the pixels before the first bad one are already
        // written.
        for (int j = 0; j < blockHeight; j++)
        for (int i = 0; i < blockWidth; i++)
            SetPixel(x + i, y + j, colors[j * blockWidth + i]);
    }

    /// <summary>Marks the pixels for upload.</summary>
    public void Apply() => Version++;

    /// <summary>Gives the texture a new size; earlier pixels are not resampled (they become white).</summary>
    public bool Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, new Color32(255, 255, 255, 255));
        Version++;
        return true;
    }

    public bool Resize(int width, int height) => Reinitialize(width, height);

    /// <summary>Decodes PNG (or JPG, BMP) bytes into this texture, taking the image's size. False on bad data.</summary>
    public unsafe bool LoadImage(byte[] data)
    {
        if (data == null || data.Length < 8) return false;
        // Raylib chooses its decoder by file extension, so one is derived from the leading
        // signature bytes; anything unrecognised returns false with the texture untouched.
        var ext = data[0] == 0x89 && data[1] == 0x50 ? ".png" : data[0] == 0xFF && data[1] == 0xD8 ? ".jpg" : data[0] == 'B' && data[1] == 'M' ? ".bmp" : null;
        if (ext == null) return false;
        Image img;
        fixed (byte* p = data)
        {
            // The native side reads a C string, and GetBytes adds no terminator of its own.
            var extBytes = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
            fixed (byte* e = extBytes)
                img = Raylib.LoadImageFromMemory((sbyte*)e, p, data.Length);
        }
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        try
        {
            // Forces four bytes per pixel, which the slice lengths and the cast to Color32 below
            // depend on.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            _width = img.Width;
            _height = img.Height;
            _pixels = new Color32[_width * _height];
            var src = new ReadOnlySpan<byte>(img.Data, _width * _height * 4);
            // Image rows run top-down; ours run bottom-up.
            for (int y = 0; y < _height; y++)
            {
                // With a height of 4, our row 0 takes image row 3 and our row 3 takes image row 0.
                var row = MemoryMarshal.Cast<byte, Color32>(src.Slice((_height - 1 - y) * _width * 4, _width * 4));
                row.CopyTo(_pixels.AsSpan(y * _width, _width));
            }
        }
        finally
        {
            // The decoded image is native memory the garbage collector does not see, so it is
            // freed even if the copy throws.
            Raylib.UnloadImage(img);
        }
        Version++;
        return true;
    }

    /// <summary>The pixels as a PNG file. Throws when the image cannot be encoded.</summary>
    public unsafe byte[] EncodeToPNG()
    {
        var rgba = new byte[_width * _height * 4];
        for (int y = 0; y < _height; y++)
            MemoryMarshal.AsBytes(_pixels.AsSpan(y * _width, _width)).CopyTo(rgba.AsSpan((_height - 1 - y) * _width * 4));
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            var ext = System.Text.Encoding.ASCII.GetBytes(".png\0");
            byte* file;
            fixed (byte* e = ext)
                file = Raylib.ExportImageToMemory(img, (sbyte*)e, &size);
            if (file == null || size <= 0) throw new InvalidOperationException("The image could not be encoded as PNG.");
            // Copied to a managed array first, because the native buffer is gone after MemFree.
            var result = new ReadOnlySpan<byte>(file, size).ToArray();
            Raylib.MemFree(file);
            return result;
        }
    }

    internal ReadOnlySpan<Color32> PixelSpan => _pixels;

    int Index(int x, int y)
    {
        // As uint a negative coordinate becomes huge (-1 is 4294967295), so one comparison per
        // axis covers both ends. Without the check, x = width would silently hit the next row.
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {_width}x{_height}.");
        return y * _width + x;
    }

    static Texture2D? _white;
    /// <summary>
    /// Created on first read and then shared, so painting on it changes it for all its users.
    /// </summary>
    public static Texture2D whiteTexture => _white ??= new Texture2D(1, 1) { name = "White" };
}
