using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Tools.Extensions;

/// <summary>Resizing, encoding and decoding of textures and sprites.</summary>
public static class ImageExtensions
{
    public const string EncodeFailedMessage = "Problem with image. Go to the Console to get details.";

    public static readonly Vector2 PIVOT = new(0.5f, 0.5f);

    /// <summary>
    /// Resizes the texture in place by one factor (the smaller fit for FIT, the larger for COVER).
    /// The engine's resize keeps no earlier pixels: callers draw into the texture afterwards.
    /// </summary>
    public static Texture2D Rescale(this Texture2D texture, int width, int height, RESCALE_MODE fit = RESCALE_MODE.FIT)
    {
        float sx = (float)width / texture.width, sy = (float)height / texture.height;
        float scale = fit == RESCALE_MODE.COVER ? Math.Max(sx, sy) : Math.Min(sx, sy);
        int newWidth = Math.Max(1, (int)(scale * texture.width)), newHeight = Math.Max(1, (int)(scale * texture.height));
        if (newWidth == texture.width && newHeight == texture.height)
            return texture;
        // The engine's resize gives a blank texture of the new size: the picture is resampled into it.
        var source = new Color[texture.width * texture.height];
        for (var y = 0; y < texture.height; y++)
            for (var x = 0; x < texture.width; x++)
                source[y * texture.width + x] = texture.GetPixel(x, y);
        int oldWidth = texture.width, oldHeight = texture.height;
        var scaled = new Color[newWidth * newHeight];
        for (var y = 0; y < newHeight; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * oldHeight / newHeight - 0.5f, 0, oldHeight - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, oldHeight - 1);
            var ty = fy - y0;
            for (var x = 0; x < newWidth; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * oldWidth / newWidth - 0.5f, 0, oldWidth - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, oldWidth - 1);
                var tx = fx - x0;
                var top = Color.Lerp(source[y1 * oldWidth + x0], source[y1 * oldWidth + x1], tx);
                var bottom = Color.Lerp(source[y0 * oldWidth + x0], source[y0 * oldWidth + x1], tx);
                scaled[y * newWidth + x] = Color.Lerp(bottom, top, ty);
            }
        }
        texture.Resize(newWidth, newHeight);
        texture.SetPixels(scaled);
        texture.Apply();
        return texture;
    }

    /// <summary>Rescales the sprite's texture, then a new sprite of (0, 0, width, height) on it.</summary>
    public static Sprite Rescale(this Sprite sprite, int width, int height, RESCALE_MODE fit = RESCALE_MODE.FIT)
    {
        var texture = sprite.texture.Rescale(width, height, fit);
        return Sprite.Create(texture, new Rect(0, 0, width, height), PIVOT);
    }

    /// <summary>The texture as PNG bytes.</summary>
    public static byte[] GetBytes(this Texture2D texture)
    {
        try
        {
            return texture.EncodeToPNG();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            throw new Exception(EncodeFailedMessage, e);
        }
    }

    /// <summary>A new texture decoded from image bytes; null for null bytes.</summary>
    public static Texture2D? LoadTexture(this byte[]? bytes)
    {
        if (bytes == null)
            return null;
        var texture = new Texture2D(2, 2);
        texture.LoadImage(bytes);
        return texture;
    }

    /// <summary>The sprite's own texture when the sprite spans its width; else a copy of the sprite's rectangle.</summary>
    public static Texture2D GetSpecificTexture(this Sprite sprite)
    {
        var source = sprite.texture;
        var rect = sprite.rect;
        if ((int)rect.width == source.width)
            return source;
        int w = (int)rect.width, h = (int)rect.height, x0 = (int)rect.x, y0 = (int)rect.y;
        var copy = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                copy.SetPixel(x, y, source.GetPixel(x0 + x, y0 + y));
        copy.Apply();
        return copy;
    }
}
