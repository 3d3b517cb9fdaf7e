using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Ranking.Ludic;

/// <summary>One of the three podium places; its complement text is set on the scene.</summary>
public class PodiumElement : RankLine
{
    public Text? Complement;

    public override void Init(UserRank rank, int position) => base.Init(rank, position);
}
