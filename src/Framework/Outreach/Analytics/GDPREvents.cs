namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Events of the consent popup.</summary>
public static class GDPREvents
{
    /// <summary>The player's consent state, as the ads centre and provider keep it.</summary>
    public enum CONSENT_TYPE
    {
        ACCEPTED = 0,
        DENIED = 1,
        UNKNOWN = 2,
    }

    public static void GDPRPopupShow(bool isCustom, string location) =>
        AnalyticsCenter.SendEvent("GDPR popup show", new Dictionary<string, object> { ["custom"] = isCustom, ["location"] = location });

    public static void GDPRStatusChanged(CONSENT_TYPE type, bool isCustom, string location) =>
        AnalyticsCenter.SendEvent("GDPR popup consent", new Dictionary<string, object>
        {
            ["consent"] = type.ToString(),
            ["custom"] = isCustom,
            ["location"] = location,
        });
}
