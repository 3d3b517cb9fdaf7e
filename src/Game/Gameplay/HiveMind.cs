using System.Collections;
using System.Numerics;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// The race coordinator: names the computer racers and keeps copies of them, starts every racer at
/// "gamestart", ends the race when the player leaves the slope sideways, and keeps the computer
/// racers around the player with a rubber band. The rubber band runs on the physics step (its
/// random draws must not depend on the frame rate).
/// </summary>
public class HiveMind : MonoBehaviour
{
    public List<string> fallback = [];
    public float maximumContenderLagDistance = 50f;
    public float maximumContenderLeadDistance = 10f;
    public float hiddenSpawnDistance = 10f;
    public Vector2 bonusSpeedAfterCheating;
    public Vector2 slowDownMalus;
    public float levelHalfWidth = 100f;
    public List<Snowboarder> contenders = [];
    public Dictionary<string, Snowboarder> clones = new();
    public float dontCheatAfterRaceCompletion = 80f;
    /// <summary>How near the race camera a caught-up racer may be placed (its body and name label would fill the view).</summary>
    public float cameraClearance = 8f;
    private bool isSubscribed;
    private static readonly IRandomSource random = new EngineRandom();

    protected override void Start()
    {
        contenders = Snowboarder.FindContenders();
        if (!isSubscribed)
        {
            EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, GameStart);
            EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, _ => enabled = false);
            EventListenerCenter.Default.SubscribeUntilDestroy<Snowboarder>(GameEventNames.SnowboarderDeath, gameObject, OnSnowboarderDestroyed);
            isSubscribed = true;
        }
        // The player's racer keeps its own name; no computer racer may take it or another's.
        var taken = new HashSet<string>();
        if (Snowboarder.Player is { } player) taken.Add(player.name);
        foreach (var contender in contenders)
        {
            string name = RacerNames.Pick(fallback, random, taken);
            contender.name = name;
            // Copy it inactive: the copy must not wake up (subscribe, register) until it respawns.
            contender.gameObject.SetActive(false);
            var copy = Instantiate(contender.gameObject);
            contender.gameObject.SetActive(true);
            copy.name = name;
            clones[name] = copy.GetComponent<Snowboarder>()!;
        }
    }

    public void GameStart(bool _) => StartAllSnowBoarders();

    public void StartAllSnowBoarders()
    {
        Snowboarder.Player?.Race();
        foreach (var contender in contenders) contender.Race();
    }

    public static float GetLag(Snowboarder contender) =>
        RubberBand.Lag(Snowboarder.Player?.transform.position.Z ?? 0f, contender.transform.position.Z);

    public static float ComputeMinimumAltitude(Vector3 position)
    {
        var origin = position + Vector3.UnitY * 100f;
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, Mathf.Infinity) ? hit.point.Y : position.Y;
    }

    protected override void FixedUpdate()
    {
        var player = Snowboarder.Player;
        if (player == null) return;
        if (RubberBand.IsOutOfBounds(player.transform.position.X, levelHalfWidth))
        {
            enabled = false;
            if (RaceOutcome.TryDecide(false)) EventListenerCenter.Default.Trigger(GameEventNames.Victory, false);
            return;
        }
        foreach (var contender in contenders)
        {
            if (contender == null || contender.IsDestroyed || contender.IsDead) continue;
            float lag = GetLag(contender);
            contender.IsInvincible = RubberBand.IsInvincible(lag);
            switch (RubberBand.Decide(lag, maximumContenderLagDistance, maximumContenderLeadDistance))
            {
                case RubberBandAction.Cheat: Cheat(contender); break;
                case RubberBandAction.SlowDown: SlowDown(contender); break;
            }
        }
    }

    public void Cheat(Snowboarder contender)
    {
        var player = Snowboarder.Player;
        if (player == null || !RubberBand.MayCheat(RaceProgress.Current, dontCheatAfterRaceCompletion)) return;
        var p = player.transform.position;
        float z = p.Z - hiddenSpawnDistance;
        float y = ComputeMinimumAltitude(new Vector3(p.X, p.Y, z));
        float x = p.X;
        if (RaceCamera is { } camera)
        {
            x = RubberBand.CatchUpX(p.X, y, z, camera.transform.position, cameraClearance);
            if (x != p.X) y = ComputeMinimumAltitude(new Vector3(x, p.Y, z));
        }
        var target = new Vector3(x, y, z);
        float bonus = random.Range(bonusSpeedAfterCheating.X, bonusSpeedAfterCheating.Y);
        SetBand(contender, RubberBand.NewMaximum(player.ForwardMaximumSpeed, bonus));
        if (contender.Body != null) contender.Body.MovePosition(target);
        else contender.transform.position = target;
    }

    private GameCamera? raceCamera;
    private GameCamera? RaceCamera => raceCamera != null && !raceCamera.IsDestroyed ? raceCamera : raceCamera = FindObjectOfType<GameCamera>();

    public void SlowDown(Snowboarder contender)
    {
        var player = Snowboarder.Player;
        if (player == null) return;
        float malus = random.Range(slowDownMalus.X, slowDownMalus.Y);
        SetBand(contender, RubberBand.NewMaximum(player.ForwardMaximumSpeed, -malus));
    }

    private static void SetBand(Snowboarder contender, float newMaximum)
    {
        var (min, max) = RubberBand.Band(contender.ForwardMinimumSpeed, newMaximum);
        contender.ForwardMinimumSpeed = min;
        contender.ForwardMaximumSpeed = max;
    }

    public void OnSnowboarderDestroyed(Snowboarder dead)
    {
        contenders.Remove(dead);
        // A second after the racer left the race, counted on the physics clock from its death.
        float left = float.IsNaN(dead.DiedAt) ? Time.fixedTime : dead.DiedAt + Snowboarder.RemovalDelay;
        if (enabled && !IsDestroyed) StartCoroutine(Respawn(dead.name, left + RespawnDelay));
    }

    public const float RespawnDelay = 1f;

    private IEnumerator Respawn(string name, float due)
    {
        while (Time.fixedTime < due) yield return new WaitForFixedUpdate();
        if (!enabled || !clones.TryGetValue(name, out var copy) || copy == null) yield break;
        var racer = Instantiate(copy.gameObject);
        racer.name = name;
        racer.SetActive(true);
        var snowboarder = racer.GetComponent<Snowboarder>()!;
        snowboarder.Race();
        Cheat(snowboarder);
    }
}
