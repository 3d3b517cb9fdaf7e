/*
 * Builds a JSON record with an action id, optional data, a timestamp and a new GUID, or reads one
 * back from JSON. The constructors that take arguments end in Init, which fills the members by
 * key, and ToJSON writes the same four keys.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame;

namespace Ondrix.Services.Security;

/// <summary>Proves a one-time client action to the backend: the action id, optional data, the time and a fresh random id.</summary>
public class ActionToken : JSONBasedClass
{
    public string action_id = "";
    public JSONObject? data;
    public double date;

    public ActionToken()
    {
    }

    public ActionToken(string actionId, JSONObject? data = null)
    {
        var json = new JSONObject();
        json.Add("data", data!);
        json.Add("action_id", actionId);
        json.Add("date", DataCache.GetTimeStamp());
        json.Add("action_token", Guid.NewGuid().ToString("D"));
        Init(json);
    }

    /// <summary>
    /// Uses the enum member's name, so DISPLAY_REWARDED travels as "DISPLAY_REWARDED" and renaming
    /// a member changes the id.
    /// </summary>
    public ActionToken(ACTION_ID actionId, JSONObject? data = null) : this(actionId.ToString(), data)
    {
    }

    public ActionToken(JSONObject json) => Init(json);

    public string action_token { get; set; } = "";

    public string user_token_id => Session.Instance.Id + "_" + action_id + "action_token";

    public override void Init(JSONObject json)
    {
        action_token = json["action_token"].Value;
        action_id = json["action_id"].Value;
        // Missing data, or data that is not a JSON object, becomes null instead of failing.
        data = json.Has("data") ? json["data"] as JSONObject : null;
        date = json["date"].AsDouble;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("data", data!);
        json.Add("action_id", action_id);
        json.Add("date", date);
        json.Add("action_token", action_token);
        return json;
    }
}
