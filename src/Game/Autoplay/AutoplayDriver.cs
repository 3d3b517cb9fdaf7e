using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using UI.InGame;

namespace Autoplay;

/// <summary>
/// Plays races without a person: the player's racer is steered by the computer steering and holds
/// flips while high above the snow. Each race ends with one report; the scene is then reloaded
/// for the next race until the requested number is played.
/// </summary>
public class AutoplayDriver : MonoBehaviour
{
    public static int RacesLeft { get; set; }
    public static int Seed { get; set; }
    public static Action<RaceReport>? Report { get; set; }
    /// <summary>Game seconds after which a race that never ended counts as lost.</summary>
    public static float TimeLimit { get; set; } = 240f;

    private int level;
    private float startTime;
    private bool started, reported;
    private int victories;

    /// <summary>"victory" deliveries seen in the race being played (tests check it is one).</summary>
    public int Victories => victories;

    protected override void Start()
    {
        level = LevelBuilder.CurrentLevelIndex;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("victory", gameObject, OnVictory);
        CollectibleCoin.CollectedThisRace = 0;
    }

    protected override void Update()
    {
        if (!started)
        {
            if (!MenuAutoplay.StartRace()) return;
            started = true;
            var player = Snowboarder.Player;
            if (player != null)
            {
                if (player.GetComponent<SnowBoardController>() is { } steering) steering.enabled = false;
                if (player.GetComponent<IAController>() is { } ai) ai.enabled = true;
            }
            PointerInput.HoldOverride = HoldForFlip;
            Snowline.Engine.Random.InitState(Seed * 7919 + level);
            startTime = Time.time;
            return;
        }
        if (!reported && Time.time - startTime > TimeLimit && RaceOutcome.TryDecide(false))
            EventListenerCenter.Default.Trigger("victory", false);
    }

    private static bool HoldForFlip()
    {
        var player = Snowboarder.Player;
        if (player == null || !player.IsInAir) return false;
        // Spin while well clear of the snow; let go early enough for the turn to settle upright.
        var below = Physics.Raycast(player.transform.position, -System.Numerics.Vector3.UnitY, out var hit, 50f,
            LayerMask.GetMask("Default", "Ground"), QueryTriggerInteraction.Ignore);
        return !below || hit.distance > 3.5f;
    }

    private void OnVictory(bool won)
    {
        victories++;
        if (reported) return;
        reported = true;
        var player = Snowboarder.Player;
        int rank = new RankIndicatorProbe().Rank();
        var report = new RaceReport(level, rank, CollectibleCoin.CollectedThisRace,
            player?.GetComponent<SnowboarderRotor>()?.FlipsScored ?? 0, won, Time.time - startTime);
        StartCoroutine(Next(report));
    }

    private System.Collections.IEnumerator Next(RaceReport report)
    {
        // Let the race's end settle for a moment, then play the next one.
        yield return new WaitForSecondsRealtime(0.1f);
        PointerInput.HoldOverride = null;
        MenuAutoplay.AfterRace(report, r => Report?.Invoke(r), () =>
        {
            RacesLeft--;
            if (RacesLeft <= 0) Application.Quit();
            else if (!MenuAutoplay.Enabled)
            {
                Time.timeScale = 1f;
                SceneManager.LoadScene(0);
            }
        });
    }

    /// <summary>The player's rank at the moment the race ends.</summary>
    private readonly struct RankIndicatorProbe
    {
        public int Rank()
        {
            var player = Snowboarder.Player;
            if (player == null) return RankIndicator.LastPlayerRank;
            float z = player.transform.position.Z;
            return 1 + Snowboarder.All.Count(r => r != player && !r.IsDestroyed && r.gameObject.activeInHierarchy && r.transform.position.Z > z);
        }
    }
}
