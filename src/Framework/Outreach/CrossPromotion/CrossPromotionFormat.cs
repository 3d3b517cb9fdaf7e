using System.Numerics;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>What a format is called in requests, file names and keys, its edit-time size, and whether it is a video.</summary>
public sealed class CrossPromotionFormat
{
    public readonly string adsType;
    public readonly bool isVideo;
    public readonly Vector2 size;

    public CrossPromotionFormat(string adsType, float width, float height, bool isVideo = false)
    {
        this.adsType = adsType;
        this.isVideo = isVideo;
        size = new Vector2(width, height);
    }
}
