using Snowline.Engine;

namespace UI.Shop;

/// <summary>
/// The clicks of the menu's tabs as the skin shop hears them: every tab reports itself here, and
/// the shop switches to its own mode when the clicked tab is its own.
/// </summary>
public static class ShopTabs
{
    /// <summary>The start menu whose children give way to the shop in shop mode.</summary>
    public const string StartMenuName = "StartMenu";

    public static event Action<Component>? Clicked;

    public static void Click(Component tab) => Clicked?.Invoke(tab);
}
