using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Menus;

/// <summary>Lights up the leaderboard row that holds the player ("You"); a row without a racer shows nothing, not even its place.</summary>
public class LeaderboardRowHighlight : MonoBehaviour
{
    public Text? label;
    public Text? place;
    private static readonly Color Lit = new(1f, 0.8f, 0.16f, 1f);
    private static readonly Color Off = new(0f, 0f, 0f, 0f);

    protected override void Update()
    {
        if (label == null || GetComponent<Image>() is not { } row) return;
        row.color = label.text == "You" ? Lit : Off;
        if (place != null) place.enabled = label.text.Length > 0;
    }
}
