using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Ranking.Ludic;

/// <summary>The widgets of one leaderboard row.</summary>
[Serializable]
public class RankLineFields
{
    public Image? Profile;
    public Text? UserName;
    public Text? Score;
    public Text? Position;
}
