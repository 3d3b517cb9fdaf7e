namespace Snowline.Engine.UI;

/// <summary>The colours a selectable gives its target graphic in each state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the widgets a player operates. Not interactable (itself, or through a canvas group
/// above it) it shows the disabled colour and ignores presses; while a pointer holds it down it
/// shows the pressed colour. The tint is applied instantly.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint, SpriteSwap, Animation }

    bool interactableValue = true;
    int pressCount;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;

    public bool interactable
    {
        get => interactableValue;
        set { interactableValue = value; if (!value) pressCount = 0; ApplyTint(); }
    }

    /// <summary>Whether a pointer holds this widget down now.</summary>
    public bool isPressed => pressCount > 0;

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected internal override void Awake()
    {
        gameObject.GetRectTransform();
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable itself and not locked by a canvas group.</summary>
    public virtual bool IsInteractable() => interactableValue && CanvasGroup.Resolve(gameObject).interactable;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        pressCount++;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (pressCount > 0) pressCount--;
        ApplyTint();
    }

    public virtual void Select() => UISystem.Ensure().Select(this);

    internal virtual void OnSelected() { }
    internal virtual void OnDeselected() { }

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressCount = 0;
        if (targetGraphic != null) targetGraphic.tint = Color.White;
    }

    void ApplyTint()
    {
        if (targetGraphic == null) return;
        if (transition != Transition.ColorTint) { targetGraphic.tint = Color.White; return; }
        var c = !IsInteractable() ? colors.disabledColor : isPressed ? colors.pressedColor : colors.normalColor;
        targetGraphic.tint = c * colors.colorMultiplier;
    }
}
