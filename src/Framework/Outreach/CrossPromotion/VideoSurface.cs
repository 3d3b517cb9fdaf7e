using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// Fills the promotion video surface. The engine has no video decoder here, so the surface
/// shows the video's first-frame picture when one lies beside the file, else a placeholder card
/// in the video's proportions with a play mark, so the player still sees an ad is on.
/// </summary>
public static class VideoSurface
{
    public static void Paint(Texture2D target, VideoPlayer player, CrossPromotionModel record)
    {
        if (VideoPlayer.decoderAvailable)
            return;
        var frame = player.framePath;
        if (frame != null && File.Exists(frame))
        {
            try
            {
                if (target.LoadImage(File.ReadAllBytes(frame)))
                    return;
            }
            catch (IOException)
            {
            }
        }
        PaintPlaceholder(target);
    }

    public static void PaintPlaceholder(Texture2D target)
    {
        int w = target.width, h = target.height;
        var pixels = new Color[w * h];
        var top = new Color(0.13f, 0.36f, 0.75f);
        var bottom = new Color(0.9f, 0.95f, 1f);
        float cx = w * 0.5f, cy = h * 0.5f, size = MathF.Min(w, h) * 0.18f;
        for (var y = 0; y < h; y++)
        {
            var row = Color.Lerp(bottom, top, y / (float)Math.Max(1, h - 1));
            for (var x = 0; x < w; x++)
            {
                // A play triangle pointing right, in the middle.
                float dx = x - (cx - size * 0.5f), dy = MathF.Abs(y - cy);
                var inTriangle = dx >= 0 && dx <= size && dy <= (size - dx) * 0.6f;
                pixels[y * w + x] = inTriangle ? Color.White : row;
            }
        }
        target.SetPixels(pixels);
        target.Apply();
    }
}
