using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// PNG encoding and texture resizing on the CPU side through Raylib's image functions, which need
/// no window. Texture rows run bottom-up; image files run top-down.
/// </summary>
public static class ImageConversion
{
    /// <summary>The texture's pixels as a PNG file. Throws when the image cannot be encoded.</summary>
    public static unsafe byte[] EncodeToPNG(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.width, h = texture.height;
        var pixels = texture.GetPixels32();
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            MemoryMarshal.AsBytes(pixels.AsSpan(y * w, w)).CopyTo(rgba.AsSpan((h - 1 - y) * w * 4));
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* file;
            fixed (byte* ext = ".png\0"u8)
                file = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
            if (file == null || size <= 0)
                throw new InvalidOperationException($"The {w}x{h} image could not be encoded as PNG.");
            try
            {
                return new ReadOnlySpan<byte>(file, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(file);
            }
        }
    }

    /// <summary>
    /// Gives the texture a new size without resampling: the earlier pixels are dropped and the
    /// texture reads blank until it is drawn into again. False for a size below 1.
    /// </summary>
    public static bool Resize(this Texture2D texture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0)
            return false;
        if (texture.width == width && texture.height == height)
            return true;
        // The texture's size only changes through a decode, so decode a blank picture of the new size.
        return texture.LoadImage(new Texture2D(width, height).EncodeToPNG());
    }
}
