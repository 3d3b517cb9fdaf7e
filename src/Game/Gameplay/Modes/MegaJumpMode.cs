using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>Mega jump: boosters give five times the push for five times as long; flips fire no booster.</summary>
public class MegaJumpMode : MonoBehaviour
{
    public const float Multiplier = 5f;

    /// <summary>Racers already boosted: a racer announced again is not boosted twice.</summary>
    private static readonly HashSet<Snowboarder> boosted = [];

    protected override void Awake()
    {
        boosted.Clear();
        Apply();
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.ResetPlayer, gameObject, _ => BoostPlayer());
    }

    // The track is built before the racers exist, so the racers of the scene are boosted again once they do.
    protected override void Start() => Apply();

    public static void Apply()
    {
        foreach (var racer in Snowboarder.All)
            if (!racer.IsDestroyed) Boost(racer);
    }

    public static void BoostPlayer()
    {
        var player = Snowboarder.Player;
        if (player == null) return;
        Boost(player);
        if (player.GetComponentInChildren<SnowboarderRotor>(true) is { } rotor) rotor.isLandBoostEnabled = false;
    }

    private static void Boost(Snowboarder racer)
    {
        if (!boosted.Add(racer)) return;
        racer.boosterSpeedBoost *= Multiplier;
        racer.BoosterDuration *= Multiplier;
    }

    protected override void OnDestroy() => boosted.Clear();
}
