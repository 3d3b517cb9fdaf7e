using System.Numerics;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// Giant race: the player is four times as big, rides through obstacles and smashes every one that
/// comes within reach. The ignored "Player"/"Obstacle" collisions are a global setting, undone when
/// the mode's object goes with the scene.
/// </summary>
public class GiantMode : MonoBehaviour
{
    public const float MinDistance = 5f;
    public const float Scale = 4f;
    public List<GameObject> obstacles = [];

    /// <summary>The racer already made a giant: the same racer announced again is not grown twice.</summary>
    private static Snowboarder? appliedTo;

    protected override void Awake()
    {
        appliedTo = null;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.ResetPlayer, gameObject, _ => Apply());
        Apply();
    }

    public static void Apply()
    {
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("Obstacle"), true);
        var player = Snowboarder.Player;
        if (player == null || player == appliedTo) return;
        appliedTo = player;
        player.transform.localScale = new Vector3(Scale);
        player.minDistanceFromGround *= Scale;
    }

    protected override void Start()
    {
        Apply();
        obstacles = GameObject.FindGameObjectsWithTag("Obstacle").ToList();
    }

    protected override void Update()
    {
        var player = Snowboarder.Player;
        if (player == null) return;
        var at = player.transform.position;
        for (int i = obstacles.Count - 1; i >= 0; i--)
        {
            var obstacle = obstacles[i];
            if (obstacle == null || obstacle.IsDestroyed) { obstacles.RemoveAt(i); continue; }
            if (Vector3.Distance(obstacle.transform.position, at) > MinDistance) continue;
            var place = obstacle.transform.position;
            Destroy(obstacle);
            if (player.impactFxPrefab != null)
            {
                var burst = Instantiate(player.impactFxPrefab.gameObject, place, Quaternion.Identity);
                burst.transform.localScale = new Vector3(2f);
                burst.SetActive(true);
            }
            obstacles.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("Obstacle"), false);
        appliedTo = null;
    }
}
