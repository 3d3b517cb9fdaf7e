using Gameplay;
using Snowline.Engine;

namespace Scenery;

/// <summary>Hangs the air trail on the player's racer and lets it draw only while the racer flies.</summary>
public class AirTrailSwitch : MonoBehaviour
{
    private AirTrail? _trail;
    private TrailRenderer? _renderer;

    protected override void Awake()
    {
        _trail = GetComponent<AirTrail>();
        _renderer = GetComponent<TrailRenderer>();
        if (_renderer != null) _renderer.emitting = false;
    }

    protected override void Update()
    {
        var player = Snowboarder.Player;
        if (_trail != null && player != null && _trail.target != player.transform) _trail.target = player.transform;
        if (_renderer != null) _renderer.emitting = player is { IsInAir: true, IsDead: false };
    }
}
