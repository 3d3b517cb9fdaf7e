using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Ranking.Ludic;

/// <summary>The leaderboard's colours: podium places, other rows, and the local player's own.</summary>
[Serializable]
public class Colors
{
    public Color Gold = new(1f, 0.78f, 0.1f, 1f);
    public Color Grey = new(0.55f, 0.58f, 0.62f, 1f);
    public Color Coper = new(0.8f, 0.5f, 0.25f, 1f);
    public Color MySelf = new(0.2f, 0.6f, 1f, 1f);

    /// <summary>The player's own colour wins; otherwise gold for the first, copper for the third, grey for the rest (the second included).</summary>
    public Color GetColor(int position, bool me = false)
    {
        if (me)
            return MySelf;
        return position switch
        {
            1 => Gold,
            3 => Coper,
            _ => Grey,
        };
    }
}
