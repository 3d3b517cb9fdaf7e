using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>One entry of a chest's drop table: the weighted categories and the weight of each product level.</summary>
public class ChestElement : JSONBasedClass
{
    /// <summary>One weight per level: SILVER, GOLD, EPIC, LEGENDARY.</summary>
    private const int LevelCount = 4;

    public List<Probability> Items { get; set; } = new();

    /// <summary>Weight of each level by level number; at least four entries.</summary>
    public List<int> LevelProbabilities { get; set; } = new() { 0, 0, 0, 0 };

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        Items = json["type"] is JSONArray type ? type.ConvertIntoList<Probability>() : new List<Probability>();
        LevelProbabilities.Clear();
        if (json["level"] is JSONArray levels)
        {
            foreach (JSONNode level in levels.Children)
                LevelProbabilities.Add((int)level);
        }

        while (LevelProbabilities.Count < LevelCount)
            LevelProbabilities.Add(0);
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["type"] = Items.ConvertIntoJSONArray();
        var levels = new JSONArray();
        foreach (int weight in LevelProbabilities)
            levels.Add(weight);
        json["level"] = levels;
        return json;
    }
}
