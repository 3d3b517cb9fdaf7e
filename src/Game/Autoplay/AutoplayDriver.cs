using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using UI.InGame;

namespace Autoplay;

/// <summary>
/// Plays races without a person: the player's racer is steered by the computer steering and holds
/// flips while high above the snow, or replays a recorded finger. Each race ends with one report;
/// the scene is then reloaded for the next race until the requested number is played. The race
/// starts on a physics step, so a race is the same at any frame rate.
/// </summary>
public class AutoplayDriver : MonoBehaviour
{
    /// <summary>The computer player of the run (its attachment hands itself over).</summary>
    internal AutoplayAttachment run = null!;

    private int level;
    private float startTime;
    private int startStep = -1;
    private int raceStep = -1;
    private bool started, reported;
    private int victories;

    /// <summary>"victory" deliveries seen in the race being played (tests check it is one).</summary>
    public int Victories => victories;

    /// <summary>Whether the race may start: the wait of a replayed race is over (the menus press the start then).</summary>
    public bool ReadyToStart => startStep >= 0 && Time.fixedStepCount >= startStep && !started;

    /// <summary>Where a replayed race's finger went down to start it, when the recording says.</summary>
    public System.Numerics.Vector2? StartPoint { get; private set; }

    protected override void Start()
    {
        level = LevelBuilder.CurrentLevelIndex;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, OnVictory);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => OnRaceStart());
        EventListenerCenter.Default.SubscribeUntilDestroy<string>(GameEventNames.DeathCause, gameObject, cause => Debug.Log("Autoplay: " + cause));
        CollectibleCoin.CollectedThisRace = 0;
        // The first physics step after the start steps, or as many steps later as the recorded race waited:
        // fixed before any step runs, so every host starts the race on the same step.
        var replay = Services.RunSettings.Current.Replay;
        startStep = Time.fixedStepCount + 1 + (replay?.Wait ?? 0);
        var player = Snowboarder.Player;
        var pointer = Services.RunSettings.Current.Pointer;
        // Until the race starts the finger is the screen's: the menus are pressed as a player presses them.
        pointer.StepSource = null;
        if (replay != null)
        {
            pointer.HoldOverride = null;
            if (replay.At(0) is { Held: true } first) StartPoint = first.Position;
        }
        else
        {
            if (player?.GetComponent<SnowBoardController>() is { } steering) steering.enabled = false;
            if (player?.GetComponent<IAController>() is { } ai) ai.enabled = true;
            pointer.HoldOverride = HoldForFlip;
        }
    }

    protected override void FixedUpdate()
    {
        if (startStep < 0 || Time.fixedStepCount < startStep) return;
        if (!started)
        {
            // With the start menu the menus' autoplay presses it; the race then starts on "gamestart".
            MenuAutoplay.StartRaceWithoutMenu();
            return;
        }
        if (!reported && Time.time - startTime > run.TimeLimit && RaceOutcome.TryDecide(false))
            EventListenerCenter.Default.Trigger(GameEventNames.Victory, false);
    }

    private void OnRaceStart()
    {
        if (started) return;
        started = true;
        raceStep = Time.fixedStepCount;
        if (Services.RunSettings.Current.Replay is { } recording)
        {
            // Counted from the step the race really started: the start menu may take a step longer on one host.
            Services.RunSettings.Current.Pointer.StepSource = step => step >= raceStep ? recording.At(step - raceStep) : default;
        }
        RaceSeed.Apply(LevelBuilder.CurrentLevelIndex);
        startTime = Time.time;
        run.RaceStarted?.Invoke();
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
        run.VictoryHeard?.Invoke(won);
        if (reported) return;
        reported = true;
        var player = Snowboarder.Player;
        var report = new RaceReport(level, RankIndicator.PlayerRankNow(), CollectibleCoin.CollectedThisRace,
            player?.GetComponent<SnowboarderRotor>()?.FlipsScored ?? 0, won, Time.time - startTime);
        StartCoroutine(Next(report));
    }

    private System.Collections.IEnumerator Next(RaceReport report)
    {
        // Let the race's end settle for a moment, then play the next one.
        yield return new WaitForSecondsRealtime(0.1f);
        // Through the menus the report waits for the collect, and the menus change the scene.
        MenuAutoplay.AfterRace(run, report, r => run.Report?.Invoke(r), () =>
        {
            run.RacesLeft--;
            if (run.RacesLeft <= 0) Application.Quit();
            else if (!Services.RunSettings.Current.Autoplay)
            {
                Time.timeScale = 1f;
                SceneManager.LoadScene(0);
            }
        });
    }
}
