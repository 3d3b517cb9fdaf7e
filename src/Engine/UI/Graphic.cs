using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. Its colour is multiplied by the tint of a selectable that
/// targets it (pressed, disabled) and by the alpha of the canvas groups above it. Only graphics
/// with raycastTarget take pointer input; the events then travel up to the handlers.
/// </summary>
public abstract class Graphic : UIBehaviour, ILayoutElement
{
    public Color color = Color.White;
    public bool raycastTarget = true;
    /// <summary>Set by a Selectable that targets this graphic; multiplies <see cref="color"/>.</summary>
    internal Color tint = Color.White;

    public Canvas? canvas => GetComponentInParent<Canvas>();

    protected internal override void Awake() => gameObject.GetRectTransform();

    /// <summary>Sets the rectangle to the natural size of the content (a sprite's pixel size, a text's preferred size).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Finer hit test inside the rectangle (screen pixels, y up); the whole rectangle by default.</summary>
    internal virtual bool Raycast(Vector2 screenPoint) => true;

    internal abstract void Draw(UIDrawContext ctx);

    internal Color EffectiveColor(float groupAlpha)
    {
        var c = color * tint;
        c.a *= groupAlpha;
        return c;
    }

    public virtual float minWidth => 0;
    public virtual float preferredWidth => 0;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight => 0;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;
}
