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
        texture.Resize((int)(scale * texture.width), (int)(scale * texture.height));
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
