using Ondrix.Libs.JSON;
using Ondrix.Tools.Facebook;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// The social network's app events. Keys of the form "name:part1:part2..." become the app event
/// "name" with part 1 under "name" and part i under "key" + i; "value" becomes the value to sum.
/// The desktop has no app-events service: what would be logged goes to the "facebook" journal.
/// </summary>
public class FacebookAnalytics : IAnalyticsProvider
{
    public const string JournalName = "facebook";

    /// <summary>Ready once the social network's SDK reports itself initialised (the desktop stand-in: at once).</summary>
    public bool IsReady => FbWraper.Sdk.IsInitialized;

    public void Init() => FbWraper.Init();

    public void SendEvent(string key, Dictionary<string, object>? parameters = null)
    {
        var parts = key.Split(':');
        var eventName = parts[0];
        var appParameters = parameters ?? new Dictionary<string, object>();
        if (parts.Length > 1)
            appParameters["name"] = parts[1];
        for (var i = 2; i < parts.Length; i++)
            appParameters["key" + i] = parts[i];

        float? valueToSum = null;
        if (parameters != null && parameters.Remove("value", out var value))
            valueToSum = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture);
        LogAppEvent(eventName, valueToSum, appParameters);
    }

    private static void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        var entry = new JSONObject();
        entry["name"] = eventName;
        if (valueToSum.HasValue)
            entry["valueToSum"] = valueToSum.Value;
        entry["parameters"] = AnalyticsJournal.ToJSON(parameters);
        AnalyticsJournal.Append(JournalName, entry);
    }
}
