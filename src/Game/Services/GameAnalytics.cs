using Ondrix.Services.ExternalServices.Analytics;

namespace Services;

/// <summary>The analytics calls the game makes: menu reports and named events, through the framework's analytics.</summary>
public static class GameAnalytics
{
    public const int DefaultProviders = 123;

    /// <summary>The menu reported last (the flow's tests read it).</summary>
    public static string? LastMenu { get; private set; }

    public static void OpenMenu(string menu)
    {
        LastMenu = menu;
        GameEvents.OpenMenu(menu);
    }

    public static void SendEvent(string key, int providersMask = DefaultProviders) => AnalyticsCenter.SendEvent(key, providersMask);
}
