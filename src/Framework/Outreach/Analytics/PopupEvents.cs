/*
 * Reports shown popups by name and by the place that opened them; the rating popup is the same
 * event under a fixed name.
 */
namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Events of the framework's popups.</summary>
public static class PopupEvents
{
    public static void ShowPopup(string name, string location) =>
        AnalyticsCenter.SendEvent("show popup", new Dictionary<string, object> { ["name"] = name, ["location"] = location });

    public static void ShowRatingPopUp(string location) => ShowPopup("rating", location);
}
