using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Game.Tests.Support;

/// <summary>Where widgets land on the screen, in pixels (origin bottom-left), once the canvases are laid out.</summary>
internal static class ScreenRects
{
    public static Rect Of(Component widget)
    {
        var corners = new Vector3[4];
        widget.gameObject.GetRectTransform().GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>The part of a label's box that its text covers, from its alignment and measured size.</summary>
    public static Rect Ink(Text text)
    {
        var box = Of(text);
        float scale = text.transform.lossyScale.X;
        float w = text.preferredWidth * scale, h = text.preferredHeight * scale;
        if (text.horizontalOverflow == HorizontalWrapMode.Wrap) w = Math.Min(w, box.width);
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float x = column switch { 0 => box.xMin, 1 => box.center.X - w / 2f, _ => box.xMax - w };
        float y = row switch { 0 => box.yMax - h, 1 => box.center.Y - h / 2f, _ => box.yMin };
        return new Rect(x, y, w, h);
    }

    public static Rect Whole => new(0, 0, Screen.width, Screen.height);

    /// <summary>Inside <paramref name="outer"/>, allowing half a pixel of rounding.</summary>
    public static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>Sharing more than a pixel of area.</summary>
    public static bool Overlap(Rect a, Rect b)
    {
        var i = Rect.Intersect(a, b);
        return i.width > 1f && i.height > 1f;
    }
}
