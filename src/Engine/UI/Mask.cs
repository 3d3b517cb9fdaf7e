namespace Snowline.Engine.UI;

/// <summary>Clips the children to this object's rectangle (axis-aligned on screen); a scroll view's viewport wears one.</summary>
public sealed class RectMask2D : UIBehaviour { }

/// <summary>
/// Clips the children to this object's rectangle, like <see cref="RectMask2D"/>; the object's own
/// graphic is drawn unless showMaskGraphic is off. Clipping is by the rectangle, not the sprite's shape.
/// </summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;
}
