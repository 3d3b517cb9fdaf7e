/*
 * Keeps the entered string and a focus flag, and shows the string through an optional text widget
 * and placeholder. The text setter, SetTextWithoutNotify and ProcessTyping all go through SetText,
 * which filters by content type and length before storing. A click or ActivateInputField starts an
 * edit, and ProcessTyping ignores input outside one. Line breaks, deselection and disabling all
 * lead to DeactivateInputField, which reports the final text.
 */
using System.Text;

namespace Snowline.Engine.UI;

/// <summary>
/// A one-line text entry. A tap focuses it; while focused, typed characters are appended
/// (backspace removes the last one); Enter, or a press elsewhere, ends the edit and runs onEndEdit.
/// Every change of the text runs onValueChanged.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }

    public sealed class OnChangeEvent : UIEvent<string> { }
    public sealed class SubmitEvent : UIEvent<string> { }

    string value = "";
    bool focused;

    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public OnChangeEvent onValueChanged { get; set; } = new();
    public SubmitEvent onEndEdit { get; set; } = new();

    public bool isFocused => focused;

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    void SetText(string? input, bool notify)
    {
        // Rebuilds the string from nothing, so text set by code obeys the same rules as typing,
        // and null counts as empty. For IntegerNumber with a limit of 3, "1-234" becomes "123".
        var sb = new StringBuilder();
        foreach (char c in input ?? "")
        {
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (Accepts(c, sb)) sb.Append(c);
        }
        var next = sb.ToString();
        if (next == value) { Refresh(); return; }
        // Stored before the event runs, so a handler that reads text sees the new value.
        value = next;
        Refresh();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>
    /// sofar holds the characters already accepted, not the raw input: DecimalNumber turns "1.2.3"
    /// into "1.23".
    /// </summary>
    bool Accepts(char c, StringBuilder sofar) => contentType switch
    {
        _ when char.IsControl(c) => false,
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0) || (c == '.' && !sofar.ToString().Contains('.')),
        ContentType.Pin => char.IsAsciiDigit(c),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        ContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
        ContentType.EmailAddress => !char.IsWhiteSpace(c),
        _ => true,
    };

    void Refresh()
    {
        // Masking affects the display only; text and the events still carry the real value.
        if (textComponent != null)
            textComponent.text = contentType is ContentType.Password or ContentType.Pin && value.Length > 0
                ? new string('*', value.Length) : value;
        if (placeholder != null) placeholder.enabled = value.Length == 0;
    }

    protected internal override void Start() => Refresh();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        focused = true;
        UISystem.Ensure().Select(this);
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before the event, so a handler that deselects or disables the field returns at
        // the check above and onEndEdit runs once per edit.
        focused = false;
        onEndEdit.Invoke(value);
    }

    internal override void OnDeselected() => DeactivateInputField();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>Applies typed text: "\b" removes the last character, "\n" or "\r" ends the edit.</summary>
    internal void ProcessTyping(string typedText)
    {
        if (!focused || string.IsNullOrEmpty(typedText)) return;
        // Edits a copy, so a batch of typed characters raises onValueChanged at most once.
        var sb = new StringBuilder(value);
        foreach (char c in typedText)
        {
            if (c == '\b') { if (sb.Length > 0) sb.Length--; }
            else if (c is '\n' or '\r')
            {
                // Commits the text first so onEndEdit receives it; characters after the line break
                // are dropped.
                SetText(sb.ToString(), true);
                // Clearing the selection ends the edit through OnDeselected, so only a field that
                // is not selected is deactivated directly.
                if (ReferenceEquals(UISystem.Instance?.selected, this)) UISystem.Instance!.Select(null);
                else DeactivateInputField();
                return;
            }
            else sb.Append(c);
        }
        SetText(sb.ToString(), true);
    }
}
