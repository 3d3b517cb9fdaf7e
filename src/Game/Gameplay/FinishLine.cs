using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>Wins the race the moment the player passes the line's z, in the air or not.</summary>
public class FinishLine : MonoBehaviour
{
    public bool isGameOver;

    protected override void Awake() =>
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, GameOver);

    // On the physics step, like the racer's own finish trigger, so the finishing time does not depend on the frame rate.
    protected override void FixedUpdate()
    {
        var player = Snowboarder.Player;
        if (player == null || isGameOver) return;
        if (player.transform.position.Z > transform.position.Z && !player.IsDead && RaceOutcome.TryDecide(true))
            EventListenerCenter.Default.Trigger(GameEventNames.Victory, true);
    }

    public void GameOver(bool isVictory)
    {
        if (isGameOver) return;
        isGameOver = true;
        enabled = false;
    }
}
