using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;

namespace Ondrix.Services.MetaGame.Ranking;

/// <summary>A leaderboard answer: the rows in the server's order and the local player's own row.</summary>
public class RankResponse : APIResponse
{
    public RankResponse()
    {
    }

    public RankResponse(JSONObject json) => Init(json);

    public List<UserRank> Ranks { get; set; } = new();

    /// <summary>Never null after a read: an absent row reads as an empty one (best score 0).</summary>
    public UserRank MyRank { get; set; } = new();

    public override void Init(JSONObject json)
    {
        base.Init(json);
        Ranks = new List<UserRank>();
        MyRank = new UserRank();
        if (JSONNode.IsNullLike(json))
            return;
        if (json.Has("ranks") && json["ranks"] is JSONArray rows)
        {
            foreach (JSONNode row in rows.Children)
            {
                // A row that is not an object, or whose profile cannot be read, is left out:
                // one bad row must not cost the whole leaderboard.
                if (row is not JSONObject rowJson)
                    continue;
                try
                {
                    Ranks.Add(new UserRank(rowJson));
                }
                    catch (Exception e) when (e is FormatException or OverflowException)
                {
                }
            }
        }
        if (json.Has("my_rank") && json["my_rank"] is JSONObject mine)
        {
            try
            {
                MyRank = new UserRank(mine);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                MyRank = new UserRank();
            }
        }
    }

    public override JSONObject ToJSON()
    {
        var json = base.ToJSON();
        json["ranks"] = (Ranks ?? new List<UserRank>()).ConvertIntoJSONArray();
        json["my_rank"] = MyRank is null ? new JSONObject() : MyRank.ToJSON();
        return json;
    }
}
