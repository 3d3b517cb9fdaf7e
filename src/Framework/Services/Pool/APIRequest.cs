using Ondrix.Libs.JSON;

namespace Ondrix.Services.DevTools.Request;

/// <summary>
/// One request kept in the pool of failed requests. Its form never holds a credential: the
/// session's fields are added again when it is replayed.
/// </summary>
public class APIRequest : JSONBasedClass
{
    public APIRequest()
    {
    }

    public APIRequest(string route, JSONObject? parameters = null, bool useAppSlug = true)
    {
        Route = route;
        Parameters = WithoutCredentials(parameters ?? new JSONObject());
        UseAppSlug = useAppSlug;
    }

    public string? Route { get; set; }

    public JSONObject Parameters { get; set; } = new();

    public bool UseAppSlug { get; set; } = true;

    /// <summary>Administrator requests are the only ones replayed.</summary>
    public bool UseAdmin => Route is not null && (Route.Contains("admin", StringComparison.Ordinal) || Route.Contains("master", StringComparison.Ordinal));

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        Route = json["route"].Value;
        // A list stored by an older build may still hold credentials: they are dropped on reading.
        Parameters = WithoutCredentials(json["parameters"] as JSONObject ?? new JSONObject());
        UseAppSlug = json["useAppSlug"].AsBool;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("route", Route);
        json.Add("parameters", Parameters);
        json.Add("useAppSlug", UseAppSlug);
        return json;
    }

    private static JSONObject WithoutCredentials(JSONObject form)
    {
        var copy = new JSONObject();
        foreach (KeyValuePair<string, JSONNode> field in form)
        {
            if (!TraceMask.CredentialNames.Contains(field.Key) && field.Key != "timestamp")
                copy.Add(field.Key, field.Value);
        }
        return copy;
    }
}
