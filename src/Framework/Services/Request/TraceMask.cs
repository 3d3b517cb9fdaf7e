using Ondrix.Libs.JSON;

namespace Ondrix.Services.DevTools.Request;

/// <summary>
/// Writes request and reply JSON for the trace with every credential's value replaced by
/// asterisks: traces reach the engine log and may be uploaded to the log collector.
/// </summary>
public static class TraceMask
{
    public const string Mask = "****";

    /// <summary>Member names whose values never appear in a trace, at any depth.</summary>
    public static readonly IReadOnlySet<string> CredentialNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "token", "password", "access_token", "signature", "keystorePass", "amountKey", "scoreKey",
    };

    /// <summary>The compact JSON text of the node with credentials masked; the node is not changed.</summary>
    public static string Apply(JSONNode? node)
    {
        if (node is null)
            return "null";
        return Masked(node).ToString();
    }

    private static JSONNode Masked(JSONNode node)
    {
        switch (node)
        {
            case JSONBasedClass record:
                return Masked(record.ToJSON() ?? new JSONObject());
            case JSONObject obj:
            {
                var copy = new JSONObject();
                foreach (KeyValuePair<string, JSONNode> member in obj)
                    copy[member.Key] = CredentialNames.Contains(member.Key) ? new JSONString(Mask) : Masked(member.Value);
                return copy;
            }
            case JSONArray array:
            {
                var copy = new JSONArray();
                foreach (JSONNode element in array)
                    copy.Add(Masked(element));
                return copy;
            }
            default:
                return node;
        }
    }
}
