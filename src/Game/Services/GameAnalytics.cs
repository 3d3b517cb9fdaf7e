namespace Services;

/// <summary>
/// The analytics calls the game makes. The framework's analytics centre and game events plug in by
/// assigning <see cref="OpenMenuHandler"/> and <see cref="SendEventHandler"/>; until then the calls
/// only remember the last menu, which the menus' tests read.
/// </summary>
public static class GameAnalytics
{
    public const int DefaultProviders = 123;

    public static string? LastMenu { get; private set; }
    public static Action<string>? OpenMenuHandler { get; set; }
    public static Action<string, int>? SendEventHandler { get; set; }

    public static void OpenMenu(string menu)
    {
        LastMenu = menu;
        OpenMenuHandler?.Invoke(menu);
    }

    public static void SendEvent(string key, int providersMask = DefaultProviders) => SendEventHandler?.Invoke(key, providersMask);
}
