using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.DailyRewards.Model;

/// <summary>
/// The configuration of the daily-reward module of the application record: its rewards and
/// restore prices, kept as the module's JSON until the daily-reward feature reads them.
/// </summary>
public class DailyRewardConfig : JSONBasedClass
{
    public DailyRewardConfig()
    {
    }

    public DailyRewardConfig(JSONObject? json)
    {
        if (!IsNullLike(json))
            Init(json!);
    }

    public JSONArray Rewards { get; private set; } = new();

    public JSONObject RestorePrice { get; private set; } = new();

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        Rewards = json["rewards"] as JSONArray ?? new JSONArray();
        RestorePrice = json["restore_price"] as JSONObject ?? new JSONObject();
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("rewards", Rewards);
        json.Add("restore_price", RestorePrice);
        return json;
    }
}
