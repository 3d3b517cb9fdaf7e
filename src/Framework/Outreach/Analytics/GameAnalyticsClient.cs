/*
 * Gives each kind of game event its own JSON shape and appends it to the journal at once, on the
 * caller's thread. Each Add method starts from Entry, which marks the kind, fills in its own
 * fields and passes the result to AnalyticsJournal.Append, which stamps the time.
 */
using Ondrix.Libs.JSON;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// Desktop stand-in of the game-analytics service's component: it writes the progression,
/// resource and design events it is given to the "gameanalytics" journal.
/// </summary>
public class GameAnalyticsClient : MonoBehaviour
{
    public const string JournalName = "gameanalytics";

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Only raises the flag; the Add methods do not check it, so waiting for IsInitialized is up to
    /// the caller.
    /// </summary>
    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(string status, string? progression01, string? progression02, int? score = null)
    {
        var entry = Entry("progression");
        entry["status"] = status;
        entry["progression01"] = progression01;
        entry["progression02"] = progression02;
        // A missing score leaves the field out, while a score of 0 is written, so the two stay
        // distinct in the journal.
        if (score.HasValue)
            entry["score"] = score.Value;
        AnalyticsJournal.Append(JournalName, entry);
    }

    public void AddResourceEvent(string flow, string? currency, float amount, string? itemType, string? itemId)
    {
        var entry = Entry("resource");
        entry["flow"] = flow;
        entry["currency"] = currency;
        entry["amount"] = amount;
        entry["itemType"] = itemType;
        entry["itemId"] = itemId;
        AnalyticsJournal.Append(JournalName, entry);
    }

    public void AddDesignEvent(string eventId, float value)
    {
        var entry = Entry("design");
        entry["eventId"] = eventId;
        entry["value"] = value;
        AnalyticsJournal.Append(JournalName, entry);
    }

    private static JSONObject Entry(string kind)
    {
        var entry = new JSONObject();
        entry["kind"] = kind;
        return entry;
    }
}
