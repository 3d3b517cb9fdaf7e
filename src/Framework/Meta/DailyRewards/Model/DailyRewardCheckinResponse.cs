using Ondrix.Libs.JSON;
using Ondrix.Services.Security;

namespace Ondrix.Services.MetaGame.DailyRewards.Model;

/// <summary>The check-in state kept between runs: what blocks the next check-in, and the latest check-in's token.</summary>
public class DailyRewardCheckinResponse : JSONBasedClass
{
    public DailyRewardCheckinResponse()
    {
    }

    public DailyRewardCheckinResponse(JSONObject? json)
    {
        if (!IsNullLike(json))
            Init(json!);
    }

    /// <summary>A missed day broke the series: it must be restored or reset before the next check-in.</summary>
    public bool ShouldRestore { get; set; }

    /// <summary>The last day holds an unclaimed reward: it must be claimed before the next check-in.</summary>
    public bool ShouldClaim { get; set; }

    public ActionToken? ActionToken { get; set; }

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        if (json.Has("should_restore"))
            ShouldRestore = (bool)json["should_restore"];
        if (json.Has("should_claim"))
            ShouldClaim = (bool)json["should_claim"];
        if (json["action_token"] is JSONObject token)
            ActionToken = new ActionToken(token);
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["should_restore"] = ShouldRestore;
        json["should_claim"] = ShouldClaim;
        if (ActionToken != null)
            json["action_token"] = ActionToken.ToJSON();
        return json;
    }

    public void SetShouldRestore(bool value) => ShouldRestore = value;

    public void SetShouldClaim(bool value) => ShouldClaim = value;

    public ActionToken CreateActionToken(ActionToken token) => ActionToken = token;

    public void ConsumeActionToken()
    {
        ActionToken = null;
        ShouldClaim = false;
    }
}
