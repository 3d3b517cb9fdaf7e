/*
 * Records the attribution traffic as journal entries, through one shared client per key. A caller
 * gets its client from GetInstance, sets the opt-in names, then connects, since Connect writes the
 * names held at that moment. Events and transactions are appended whether or not Connect was
 * called. Each entry starts from Entry, which stamps its kind.
 */
using System.Globalization;
using Ondrix.Libs.JSON;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// Desktop stand-in of the attribution service's client: connections, events and purchase reports
/// go to the "tenjin" journal. The key only selects the client; it is never written out.
/// </summary>
public sealed class TenjinClient
{
    public const string JournalName = "tenjin";

    /// <summary>
    /// Serves as its own lock: lookups, additions and clearing all hold it. The state inside a
    /// client is not covered by that lock.
    /// </summary>
    private static readonly Dictionary<string, TenjinClient> clients = new();

    private readonly List<string> optIns = new();

    private TenjinClient() { }

    public bool IsConnected { get; private set; }

    /// <summary>The one client of a key, made on first request.</summary>
    public static TenjinClient GetInstance(string apiKey)
    {
        lock (clients)
        {
            // Lookup and creation share one lock, so two threads asking for the same key cannot
            // end up with two clients. The key must not be null, as the dictionary would throw.
            if (!clients.TryGetValue(apiKey, out var client))
                clients[apiKey] = client = new TenjinClient();
            return client;
        }
    }

    public void OptInParams(IEnumerable<string> parameters)
    {
        // Clearing first makes the new names replace the old ones, so a reconnect does not list
        // them twice.
        optIns.Clear();
        optIns.AddRange(parameters);
    }

    public void Connect()
    {
        // The flag does not stop a further call: each Connect appends another "connect" entry,
        // which is how resumes show in the journal.
        IsConnected = true;
        var entry = Entry("connect");
        var list = new JSONArray();
        foreach (var parameter in optIns)
            list.Add(parameter);
        entry["optIn"] = list;
        AnalyticsJournal.Append(JournalName, entry);
    }

    public void SendEvent(string name, string? value = null)
    {
        var entry = Entry("event");
        entry["name"] = name;
        entry["value"] = value;
        AnalyticsJournal.Append(JournalName, entry);
    }

    public void Transaction(string productId, string currencyCode, int quantity, double unitPrice, string? transactionId, string? receipt, string? signature)
    {
        var entry = Entry("transaction");
        entry["productId"] = productId;
        entry["currencyCode"] = currencyCode;
        entry["quantity"] = quantity;
        entry["unitPrice"] = unitPrice;
        entry["transactionId"] = transactionId;
        entry["receipt"] = receipt;
        entry["signature"] = signature;
        AnalyticsJournal.Append(JournalName, entry);
    }

    private static JSONObject Entry(string kind)
    {
        var entry = new JSONObject();
        entry["kind"] = kind;
        return entry;
    }

    internal static void ForgetAll()
    {
        // Only the registry is emptied. A caller that still holds a client can go on using it,
        // while GetInstance makes a new, unconnected one for the same key.
        lock (clients)
            clients.Clear();
    }

    public override string ToString() => "TenjinClient(connected=" + IsConnected.ToString(CultureInfo.InvariantCulture) + ")";
}
