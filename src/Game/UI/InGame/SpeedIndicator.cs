/*
 * Rewrites the child label each frame with the player's ZVelocity as worded by RaceText.Speed;
 * without a player the last text stays.
 */
using Gameplay;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>The player's forward speed.</summary>
public class SpeedIndicator : MonoBehaviour
{
    protected override void Update()
    {
        var player = Snowboarder.Player;
        var text = GetComponentInChildren<Text>(true);
        if (player != null && text != null) text.text = RaceText.Speed(player.ZVelocity);
    }
}
