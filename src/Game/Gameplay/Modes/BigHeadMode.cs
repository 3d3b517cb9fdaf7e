/*
 * Gives each racer's animator full weight on the head layer and lifts the player's camera anchor
 * one unit, each time the ResetPlayer event fires.
 */
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>Big head: every rider's head layer at full weight, the player's camera raised to see over it.</summary>
public class BigHeadMode : MonoBehaviour
{
    public const int HeadLayer = 2;
    /// <summary>
    /// Static because Apply is; remembers the raised player so a repeated reset doesn't add another
    /// unit of height.
    /// </summary>
    private static Snowboarder? appliedTo;

    protected override void Start()
    {
        appliedTo = null;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.ResetPlayer, gameObject, _ => Apply());
    }

    public static void Apply()
    {
        var player = Snowboarder.Player;
        if (player != null && player != appliedTo)
        {
            appliedTo = player;
            if (player.GetComponentInChildren<CameraAnchor>(true) is { } anchor)
                anchor.transform.position += System.Numerics.Vector3.UnitY;
        }
        // Runs on every call, outside the player guard, so racers that appear later are covered
        // too.
        foreach (var racer in Snowboarder.All)
            if (!racer.IsDestroyed && racer.Stickman?.Animator is { } animator) animator.SetLayerWeight(HeadLayer, 1f);
    }

    protected override void OnDestroy() => appliedTo = null;
}
