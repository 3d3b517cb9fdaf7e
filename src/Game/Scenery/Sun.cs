using Gameplay;
using Snowline.Engine;

namespace Scenery;

/// <summary>Keeps the sun abreast of the player so that it never falls behind on a long track.</summary>
public class Sun : MonoBehaviour
{
    public float zOffset;

    protected override void Update()
    {
        if (Snowboarder.Player is not { } player) return;
        var p = transform.position;
        transform.position = new System.Numerics.Vector3(p.X, p.Y, player.transform.position.Z + zOffset);
    }
}
