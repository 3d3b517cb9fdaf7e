using System.Numerics;

namespace Snowline.Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>The factor from canvas units to screen pixels.</summary>
internal static class CanvasScaleMath
{
    public static float ScaleFactor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        switch (mode)
        {
            case ScreenMatchMode.Expand: return Math.Min(sx, sy);
            case ScreenMatchMode.Shrink: return Math.Max(sx, sy);
            default:
                // Blend in log space so that a width match of 0.5 on a screen twice as wide and
                // half as tall gives 1, not the arithmetic mean 1.25.
                float t = Math.Clamp(match, 0f, 1f);
                float log = (1 - t) * MathF.Log2(sx) + t * MathF.Log2(sy);
                return MathF.Pow(2f, log);
        }
    }
}
