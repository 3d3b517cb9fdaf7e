namespace Snowline.Engine;

/// <summary>Texture resizing, done through a decode since only a decode changes a texture's size.</summary>
public static class TextureResize
{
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
