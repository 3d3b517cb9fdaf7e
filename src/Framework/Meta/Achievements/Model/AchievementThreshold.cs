using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.Model;

namespace Ondrix.Services.MetaGame.Achievements.Model;

/// <summary>
/// One step of an achievement: the user value at which it is reached, its prize, and the server's
/// proof that the prize may be claimed (present means claimable from the server).
/// </summary>
public class AchievementThreshold : JSONBasedClass, IProgressor, IComparable<AchievementThreshold>
{
    public AchievementThreshold()
    {
    }

    public AchievementThreshold(JSONObject json) => Init(json);

    public int Xp { get; set; }

    public string? Description { get; set; }

    public int ThresholdValue { get; set; }

    public string? ActionId { get; set; }

    public string? ActionToken { get; set; }

    public ShopProductRef? Prize { get; set; }

    /// <summary>The achievement whose list holds this step; not written.</summary>
    public Achievement? Achievement { get; set; }

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        Xp = (int)json["xp"];
        if (json.Has("description"))
            Description = (string?)json["description"];
        ThresholdValue = (int)json["value"];
        if (json["actionToken"] is JSONObject token)
        {
            ActionId = (string?)token["action_id"];
            ActionToken = (string?)token["action_token"];
        }

        if (json["prize"] is JSONObject prize)
            Prize = new ShopProductRef(prize);
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["xp"] = Xp;
        json.Add("description", Description);
        json["value"] = ThresholdValue;
        if (Prize != null)
            json["prize"] = Prize.ToJSON();
        if (!string.IsNullOrEmpty(ActionId) && !string.IsNullOrEmpty(ActionToken))
        {
            var token = new JSONObject();
            token["action_id"] = ActionId;
            token["action_token"] = ActionToken;
            json["actionToken"] = token;
        }

        return json;
    }

    public int Progress => Achievement?.UserValue ?? 0;

    public int Max => ThresholdValue;

    // A step of value 0 is reached from the start: shown full rather than as a division by zero.
    public float Ratio => Max == 0 ? (Progress >= 0 ? 1f : 0f) : Math.Min(1f, (float)Progress / Max);

    public bool IsComplete => Progress >= ThresholdValue && HasActionToken;

    internal bool HasActionToken => !string.IsNullOrEmpty(ActionToken);

    public int CompareTo(AchievementThreshold? other) => other == null ? 1 : ThresholdValue.CompareTo(other.ThresholdValue);

    public void RegisterActionToken(string? actionId, string? actionToken)
    {
        ActionId = actionId;
        ActionToken = actionToken;
    }

    public void ClearActionToken() => ActionToken = null;
}
