using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain rectangle of its colour without one) tinted by its colour. Filled
/// images show only a part: horizontally from the left or right edge, or vertically from the bottom
/// or top, in proportion to fillAmount, as progress bars do. Radial fills are drawn horizontally.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }

    [SerializeField] float fill = 1;

    public Sprite? sprite;
    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    public bool preserveAspect;

    public float fillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public override float preferredWidth => activeSprite?.rect.width ?? 0;
    public override float preferredHeight => activeSprite?.rect.height ?? 0;

    public override void SetNativeSize()
    {
        if (activeSprite is { } s) rectTransform.sizeDelta = s.rect.size;
    }

    /// <summary>The drawn part as fractions of the rectangle: (x0, y0, x1, y1), y up.</summary>
    internal Vector4 FilledPart()
    {
        if (type != Type.Filled) return new Vector4(0, 0, 1, 1);
        bool vertical = fillMethod == FillMethod.Vertical;
        bool fromEnd = fillOrigin == 1;
        float a = fromEnd ? 1 - fill : 0, b = fromEnd ? 1 : fill;
        return vertical ? new Vector4(0, a, 1, b) : new Vector4(a, 0, b, 1);
    }

    internal override void Draw(UIDrawContext ctx) => ctx.DrawImage(this);
}

/// <summary>Draws a whole texture (or the uvRect part of it), such as a video surface or a render target.</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>A camera's off-screen picture, shown in place of <see cref="texture"/> when set.</summary>
    public RenderTexture? renderTexture;
    /// <summary>The part of the texture shown, in fractions, y up.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public override float preferredWidth => texture?.width ?? 0;
    public override float preferredHeight => texture?.height ?? 0;

    public override void SetNativeSize()
    {
        if (texture != null) rectTransform.sizeDelta = new Vector2(texture.width, texture.height);
    }

    internal override void Draw(UIDrawContext ctx) => ctx.DrawRaw(this);
}
