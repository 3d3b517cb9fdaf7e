using Snowline.Engine;
using Snowline.Engine.UI;
using UI.InGame;

namespace UI.GameOver;

/// <summary>The player's final rank as a number.</summary>
public class RankDisplay : MonoBehaviour
{
    protected override void Update()
    {
        if (GetComponent<Text>() is { } text) text.text = string.Format("{0}", RankIndicator.LastPlayerRank);
    }
}
