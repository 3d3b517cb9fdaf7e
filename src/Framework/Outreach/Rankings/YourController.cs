using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Ranking.Ludic;

/// <summary>The local player's own row under a leaderboard, shown only when the player has a score there.</summary>
public class YourController : MonoBehaviour
{
    public RankLine? yourLine;

    public void Init(RankResponse response)
    {
        var mine = response?.MyRank;
        bool show = mine is not null && mine.BestScore != 0;
        gameObject.SetActive(show);
        if (show && yourLine != null)
            yourLine.Init(mine!, 0);
    }
}
