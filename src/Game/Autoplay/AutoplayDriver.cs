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

    /// <summary>Told when a race starts and of each "victory" it hears (tests count them).</summary>
    public static Action? RaceStarted { get; set; }
    public static Action<bool>? VictoryHeard { get; set; }

    /// <summary>Whether the game scene should add a driver (set once by <see cref="Arm"/>).</summary>
    public static bool Armed { get; private set; }

    /// <summary>Turns the autoplay on for the process: every game scene gets a driver until the races are played.</summary>
    public static void Arm(AutoplayOptions options, Action<RaceReport> report)
    {
        Armed = true;
        RacesLeft = options.Races;
        Seed = options.Seed;
        Report = report;
        RaceScene.StartOnTap = false;
    }

    /// <summary>Forgets the autoplay state (tests).</summary>
    public static void Disarm()
    {
        Armed = false;
        RacesLeft = 0;
        Report = null;
        RaceStarted = null;
        VictoryHeard = null;
        RaceScene.StartOnTap = true;
        PointerInput.HoldOverride = null;
    }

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
            RaceStarted?.Invoke();
            EventListenerCenter.Default.Trigger("gamestart", true);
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
        VictoryHeard?.Invoke(won);
        if (reported) return;
        reported = true;
        var player = Snowboarder.Player;
        int rank = new RankIndicatorProbe().Rank();
        var report = new RaceReport(level, rank, CollectibleCoin.CollectedThisRace,
            player?.GetComponent<SnowboarderRotor>()?.FlipsScored ?? 0, won, Time.time - startTime);
        Report?.Invoke(report);
        StartCoroutine(Next());
    }

    private System.Collections.IEnumerator Next()
    {
        // Let the race's end settle for a moment, then play the next one.
        yield return new WaitForSecondsRealtime(0.1f);
        Time.timeScale = 1f;
        RacesLeft--;
        PointerInput.HoldOverride = null;
        if (RacesLeft > 0) SceneManager.LoadScene(0);
        else Application.Quit();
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
