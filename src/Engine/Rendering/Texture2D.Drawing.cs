using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>Image coding and the drawing layer's upload of a texture. Rows run from the bottom up.</summary>
public partial class Texture2D
{
    internal GpuTexture? DrawGpu;

    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    /// <summary>Gives the texture a new size; earlier pixels are not resampled (they start clear).</summary>
    public bool Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        Apply();
        return true;
    }

    /// <summary>Decodes PNG (or JPG, BMP) bytes into this texture, taking the image's size. False on bad data.</summary>
    public unsafe bool LoadImage(byte[] data)
    {
        if (data == null || data.Length < 8) return false;
        var ext = data[0] == 0x89 && data[1] == 0x50 ? ".png" : data[0] == 0xFF && data[1] == 0xD8 ? ".jpg" : data[0] == 'B' && data[1] == 'M' ? ".bmp" : null;
        if (ext == null) return false;
        Image img;
        var extBytes = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
        fixed (byte* p = data)
        fixed (byte* e = extBytes)
            img = Raylib.LoadImageFromMemory((sbyte*)e, p, data.Length);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            width = img.Width;
            height = img.Height;
            pixels = new Color32[width * height];
            var src = new ReadOnlySpan<byte>(img.Data, width * height * 4);
            // Image rows run top-down; ours run bottom-up.
            for (int y = 0; y < height; y++)
                MemoryMarshal.Cast<byte, Color32>(src.Slice((height - 1 - y) * width * 4, width * 4)).CopyTo(pixels.AsSpan(y * width, width));
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
        Apply();
        return true;
    }

    /// <summary>The pixels as a PNG file. Throws when the image cannot be encoded.</summary>
    public unsafe byte[] EncodeToPNG()
    {
        var rgba = TopDownRgba();
        var ext = System.Text.Encoding.ASCII.GetBytes(".png\0");
        fixed (byte* p = rgba)
        fixed (byte* e = ext)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* file = Raylib.ExportImageToMemory(img, (sbyte*)e, &size);
            if (file == null || size <= 0) throw new InvalidOperationException("The image could not be encoded as PNG.");
            var result = new ReadOnlySpan<byte>(file, size).ToArray();
            Raylib.MemFree(file);
            return result;
        }
    }

    /// <summary>RGBA bytes with the top row first, as images and the GPU want them.</summary>
    internal byte[] TopDownRgba()
    {
        var rgba = new byte[width * height * 4];
        if (pixels == null) return rgba;
        for (int y = 0; y < height; y++)
            MemoryMarshal.AsBytes(pixels.AsSpan(y * width, width)).CopyTo(rgba.AsSpan((height - 1 - y) * width * 4));
        return rgba;
    }

    internal bool HasPixels => pixels != null;
}
