/*
 * Holds an on/off value flipped by clicks and lets a group switch its other members off when one
 * comes on. Clicks and both public ways of setting the value end in Set, which may refuse, then
 * stores the value, updates the graphic, informs the group and last raises the event. The group
 * switches members off through that same path.
 */
namespace Snowline.Engine.UI;

/// <summary>An on/off switch: a tap flips it, its graphic (a check mark) shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public sealed class ToggleEvent : UIEvent<bool> { }

    bool on;
    ToggleGroup? groupValue;

    public Graphic? graphic;
    public ToggleEvent onValueChanged { get; set; } = new();

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        // Joining while on switches off the new group's other toggles, with their events.
        set { groupValue?.Unregister(this); groupValue = value; value?.Register(this); if (on) value?.NotifyToggleOn(this, true); }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value) { UpdateGraphic(); return; }
        // A group that does not allow switching off keeps its last toggle on.
        if (!value && groupValue != null && !groupValue.allowSwitchOff && groupValue.IsOnlyOn(this)) return;
        on = value;
        UpdateGraphic();
        // Needs the new value already stored: IsOnlyOn is then false for the others, so they can
        // go off even without allowSwitchOff. Their events fire before this one's.
        if (on) groupValue?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(on);
    }

    void UpdateGraphic()
    {
        if (graphic != null) graphic.enabled = on;
    }

    protected internal override void Start() => UpdateGraphic();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void OnDestroy() => groupValue?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    readonly List<Toggle> toggles = new();

    public bool allowSwitchOff;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.isOn && toggles.All(o => ReferenceEquals(o, t) || !o.isOn);

    internal void NotifyToggleOn(Toggle t, bool notify)
    {
        foreach (var other in toggles.ToArray())
        {
            if (ReferenceEquals(other, t) || !other.isOn) continue;
            if (notify) other.isOn = false; else other.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);

    /// <summary>
    /// Evaluated lazily over the live list, so adding or removing a member during enumeration
    /// throws.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Set refuses to turn off a group's last toggle unless this flag is true, so it is raised
        // for the loop.
        bool keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray()) { if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false); }
        allowSwitchOff = keep;
    }
}
