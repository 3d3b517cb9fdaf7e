/*
 * Forwards analytics events and purchases to the attribution client for the configured key. Start,
 * each resume and the first event or purchase without a client all lead to Connect, which fetches
 * the client, sets its opt-in names and connects it. Without a key no client is held, and reports
 * are dropped after a logged warning.
 */
using System.Globalization;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// The install-attribution service. Its client connects when the component starts and again at
/// every resume from a pause. The ordinary mask 123 leaves it out.
/// </summary>
public class TenjinProvider : MonoBehaviour, IAnalyticsProvider
{
    /// <summary>
    /// These are the names of the device fields opted into, not their values; Connect hands them
    /// over before each connection.
    /// </summary>
    private static readonly string[] DeviceParameters =
    {
        "ip_address", "advertising_id", "developer_device_id", "limit_ad_tracking", "referrer", "iad",
        "os_version", "build_id", "device", "platform", "os_version_release", "connection_type", "timezone",
    };

    /// <summary>The attribution service's key, from the build settings.</summary>
    public static string API_KEY => AnalyticsSettings.TenjinApiKey;

    public TenjinClient? TenjinInstance { get; private set; }

    public bool IsReady => true;

    /// <summary>
    /// Left empty because the connection is made by Start, or by an event that arrives earlier.
    /// </summary>
    public void Init() { }

    protected override void Start() => Connect();

    protected override void OnApplicationPause(bool paused)
    {
        // The engine calls this on pausing and on resuming; only the resume reconnects.
        if (!paused)
            Connect();
    }

    public void SendEvent(string key, Dictionary<string, object>? parameters = null)
    {
        // An event may come before Start has run, so the client is fetched on demand. Without a
        // key this tries again, and warns again, at each event.
        var client = TenjinInstance ?? Connect();
        if (client == null)
            return;
        // Only "value" is forwarded, as culture-neutral text such as "1.5"; the other parameters
        // are not sent to this service.
        if (parameters != null && parameters.TryGetValue("value", out var value))
            client.SendEvent(key, Convert.ToString(value, CultureInfo.InvariantCulture));
        else
            client.SendEvent(key);
    }

    /// <summary>Reports a purchase; nothing when no key is set.</summary>
    public void Transaction(string productId, string currencyCode, int quantity, double unitPrice, string? transactionId, string? receipt, string? signature)
    {
        (TenjinInstance ?? Connect())?.Transaction(productId, currencyCode, quantity, unitPrice, transactionId, receipt, signature);
    }

    private TenjinClient? Connect()
    {
        // The key is read afresh at each attempt, so one set later takes effect at the next event,
        // purchase or resume.
        var key = API_KEY;
        if (string.IsNullOrEmpty(key))
        {
            KestoLog.LogWarning(KestoLog.LogSource.Analytics, "No attribution key is set: the attribution service stays off.");
            return null;
        }
        // The same key yields the same client, so a resume renews the connection without replacing
        // the instance. The opt-in names must be set before Connect, which reports them.
        TenjinInstance = TenjinClient.GetInstance(key);
        TenjinInstance.OptInParams(DeviceParameters);
        TenjinInstance.Connect();
        return TenjinInstance;
    }
}
