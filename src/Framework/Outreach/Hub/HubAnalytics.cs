/*
 * Gives the hub's events one way out through AnalyticsCenter with a shared mask. The two login
 * events add a TYPE, and LoginEnd turns its flag into the RESULT text, so callers never build
 * those dictionaries.
 */
using Ondrix.Services.ExternalServices.Analytics;

namespace Ondrix.Hub;

/// <summary>The hub's analytics events, all on the ordinary provider mask.</summary>
internal static class HubAnalytics
{
    public const int Mask = AnalyticsCenter.DefaultMask;
    public const string LoginType = "Facebook";

    public static void Send(string key, Dictionary<string, object>? parameters = null) =>
        AnalyticsCenter.SendEvent(key, parameters, Mask);

    public static void LoginBegin() => Send("HUB_LOGIN_BEGIN", new Dictionary<string, object> { ["TYPE"] = LoginType });

    public static void LoginEnd(bool success) =>
        Send("HUB_LOGIN_END", new Dictionary<string, object> { ["TYPE"] = LoginType, ["RESULT"] = success ? "Success" : "Failure" });
}
