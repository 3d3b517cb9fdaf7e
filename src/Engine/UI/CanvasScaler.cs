using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>
/// Sets the scale factor of the canvas on the same object each frame. With ScaleWithScreenSize the
/// canvas keeps the reference resolution's proportions: a 1080x1920 layout on a 540x960 window is
/// drawn at half size with every anchored position in place.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, in between a blend.</summary>
    public float matchWidthOrHeight;
    /// <summary>The factor of ConstantPixelSize.</summary>
    public float scaleFactor = 1;
    public float referencePixelsPerUnit = 100;

    internal float ComputeScale(Vector2 screen) => uiScaleMode == ScaleMode.ScaleWithScreenSize
        ? CanvasScaleMath.ScaleFactor(screen, referenceResolution, screenMatchMode, matchWidthOrHeight)
        : scaleFactor;
}
