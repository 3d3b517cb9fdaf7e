namespace Snowline.Engine;

/// <summary>A component that can be switched on and off; only enabled ones get frame callbacks.</summary>
public abstract partial class Behaviour : Component
{
    bool isEnabled = true;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            Lifecycle.RefreshLive(this);
        }
    }

    internal void SetEnabledSilently(bool value) => isEnabled = value;

    internal override bool EnabledSelf => isEnabled;

    public bool isActiveAndEnabled => isEnabled && owner != null && !IsDestroyed && owner.activeInHierarchy;
}
