using System.Numerics;

namespace Snowline.Engine.UI;

public static class RectTransformUtility
{
    /// <summary>
    /// The screen point (pixels, y up) in the rectangle's local space. Screen-space canvases only;
    /// false for a rectangle on a world-space canvas.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = rect.GetComponentInParent<Canvas>();
        if (canvas != null && canvas.rootCanvas.renderMode == RenderMode.WorldSpace) return false;
        var p = rect.transform.InverseTransformPoint(new Vector3(screenPoint, 0));
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);
}
