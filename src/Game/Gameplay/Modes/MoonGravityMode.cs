using System.Numerics;
using Snowline.Engine;

namespace Gameplay;

/// <summary>Moon gravity: a fifth of the gravity, and coins within reach drift toward the player.</summary>
public class MoonGravityMode : MonoBehaviour
{
    public const float Speed = 100f;
    public const float MagnetThreshold = 42f;
    public const float GravityDenominator = 5f;
    public List<IMagnetCoin> coins = [];

    protected override void Awake() => Physics.gravity /= GravityDenominator;

    protected override void Start() => coins = FindObjectsOfType<IMagnetCoin>().ToList();

    protected override void Update()
    {
        coins.RemoveAll(c => c == null || c.IsDestroyed);
        var player = Snowboarder.Player;
        if (player == null) return;
        var target = player.transform.position;
        foreach (var coin in coins)
        {
            var offset = target - coin.transform.position;
            if (offset.LengthSquared() > MagnetThreshold * MagnetThreshold || offset == Vector3.Zero) continue;
            // Moved along the coin's own axes, as the magnet was tuned.
            coin.transform.Translate(Vector3.Normalize(offset) * Speed * Time.deltaTime, Space.Self);
        }
    }

    protected override void OnDestroy() => Physics.gravity *= GravityDenominator;
}
