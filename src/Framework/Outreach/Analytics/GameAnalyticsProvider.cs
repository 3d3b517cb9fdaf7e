/*
 * Translates analytics events into calls on a game-analytics client component. Init puts that
 * component on a host object kept across scene loads, and SendEvent then chooses the client call
 * by the event key: progression for the start and end of a game, resource flow for earning and
 * spending, a design event for keys without a branch of their own. Until Init has run there is no
 * client, and events are dropped silently.
 */
using System.Globalization;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// The game-analytics service: the common names become progression and resource events, every
/// other key a design event carrying the event value.
/// </summary>
public class GameAnalyticsProvider : IAnalyticsProvider
{
    public const string ObjectName = "GameAnalytics";

    private GameAnalyticsClient? client;

    public bool IsReady => true;

    public void Init()
    {
        var host = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(host);
        client = host.AddComponent<GameAnalyticsClient>();
        client.Initialize();
    }

    public void SendEvent(string key, Dictionary<string, object>? parameters = null)
    {
        if (client == null)
            return;
        parameters ??= new Dictionary<string, object>();
        if (key == CommonEventName.StartGame)
        {
            client.AddProgressionEvent("start", TextOf(parameters, "progression01"), TextOf(parameters, "progression02"));
        }
        else if (key == CommonEventName.EndGame)
        {
            // Only the exact lower-case "fail" counts as a failure.
            var status = TextOf(parameters, "status") == "fail" ? "fail" : "complete";
            // A missing score becomes 0. Convert.ToInt32 rounds halves to the even number, so 2.5f
            // is sent as 2 and 3.5f as 4; a number outside the int range throws.
            var score = parameters.TryGetValue("score", out var s) ? Convert.ToInt32(s, CultureInfo.InvariantCulture) : 0;
            client.AddProgressionEvent(status, TextOf(parameters, "progression01"), TextOf(parameters, "progression02"), score);
        }
        else if (key == CommonEventName.InAppTransactionSucceeded)
        {
            // Not forwarded: this service is told of purchases by the store, not by events.
        }
        else if (key == CommonEventName.EarnedResources || key == CommonEventName.SpentResources)
        {
            var flow = key == CommonEventName.EarnedResources ? "source" : "sink";
            var amount = parameters.TryGetValue("amount", out var a) ? Convert.ToSingle(a, CultureInfo.InvariantCulture) : 0f;
            client.AddResourceEvent(flow, TextOf(parameters, "name"), amount, TextOf(parameters, "itemType"), TextOf(parameters, "itemId"));
        }
        else
        {
            // Without a "value" the event counts as 1, whereas a resource event without an
            // "amount" counts as 0.
            var value = parameters.TryGetValue("value", out var v) ? Convert.ToSingle(v, CultureInfo.InvariantCulture) : 1f;
            client.AddDesignEvent(key, value);
        }
    }

    /// <summary>
    /// Null means the key is absent; a key that holds null gives an empty text instead. The
    /// invariant culture keeps 1.5 as "1.5" whatever the machine's language.
    /// </summary>
    private static string? TextOf(Dictionary<string, object> parameters, string key) =>
        parameters.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;
}
