using Snowline.Engine;
using Snowline.Engine.UI;
using UI.InGame;

namespace UI.GameOver;

/// <summary>The ordinal after the rank: "st", "nd", "rd", then "th" from 4 on.</summary>
public class RankOrdinalDisplay : MonoBehaviour
{
    public string[] ordinalStrings = [];

    protected override void Awake() => ordinalStrings = ["st", "nd", "rd", "th"];

    public static string Ordinal(string[] strings, int rank) => strings[Math.Clamp(rank - 1, 0, strings.Length - 1)];

    protected override void Update()
    {
        if (GetComponent<Text>() is { } text) text.text = Ordinal(ordinalStrings, RankIndicator.LastPlayerRank);
    }
}
