/*
 * Encodes a texture as PNG in memory by describing its RGBA bytes to Raylib as an image and
 * copying the encoded result into a managed array.
 */
using Raylib_cs;

namespace Snowline.Engine;

public static class Texture2DExtensions
{
    /// <summary>The pixels as a PNG file. Throws when the image cannot be encoded.</summary>
    public static unsafe byte[] EncodeToPNG(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rgba = texture.TopDownBytes();
        var ext = System.Text.Encoding.ASCII.GetBytes(".png\0");
        fixed (byte* p = rgba)
        fixed (byte* e = ext)
        {
            // The image borrows the pinned array, so it is valid only inside this fixed block and
            // must not be unloaded through Raylib.
            var img = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* file = Raylib.ExportImageToMemory(img, (sbyte*)e, &size);
            if (file == null || size <= 0) throw new InvalidOperationException("The image could not be encoded as PNG.");
            var result = new ReadOnlySpan<byte>(file, size).ToArray();
            Raylib.MemFree(file);
            return result;
        }
    }
}
