using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.Ranking;

/// <summary>One row of a leaderboard: a player's profile with the best score and position.</summary>
public class UserRank : User
{
    public UserRank()
    {
    }

    public UserRank(JSONObject json) => Init(json);

    public int BestScore { get; set; }

    /// <summary>The player's position, 1 for the first.</summary>
    public int Rank { get; set; }

    public string? RankId { get; set; }

    public override void Init(JSONObject json)
    {
        base.Init(json);
        BestScore = json["best_score"].AsInt;
        Rank = json["rank"].AsInt;
        RankId = json.Has("rank_id") ? json["rank_id"].Value : null;
    }

    public override JSONObject ToJSON()
    {
        var json = base.ToJSON();
        json["best_score"] = BestScore;
        json["rank"] = Rank;
        json.Add("rank_id", RankId);
        return json;
    }

    /// <summary>A fixed-point score shown with decimals: the best score over 10^digits.</summary>
    public double ScoreDouble(int nbDigits = 3) => BestScore / Math.Pow(10, nbDigits);
}
