namespace Gameplay;

/// <summary>The special modes' components and display names, as read from <see cref="SpecialModes"/>.</summary>
public static class ModesUtils
{
    /// <summary>The component type each mode's scene object carries; modes without one play as regular races.</summary>
    public static Dictionary<Mode, Type> ModeMap { get; } = SpecialModes.All.ToDictionary(m => m.Mode, m => m.Component);

    public static Dictionary<Mode, string> NameMap { get; } = SpecialModes.All.ToDictionary(m => m.Mode, m => m.Name);
}
