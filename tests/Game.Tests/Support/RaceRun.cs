using Autoplay;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Replay;
using Snowline.Engine;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Plays whole races in-process as "--headless --autoplay" does: a clean engine, a fresh save in
/// a temporary folder, the game scene loaded and the loop ticked until the races are over. It
/// counts the events of each race and lets a test look at the scene after each frame.
/// </summary>
internal sealed class RaceRun : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowline-race-" + Guid.NewGuid().ToString("N"));

    public List<RaceReport> Reports { get; } = [];
    /// <summary>Per race: every "victory" heard, in order.</summary>
    public List<List<bool>> Victories { get; } = [];
    public List<int> CoinEvents { get; } = [];
    public List<int> FlipEvents { get; } = [];
    public int Frames { get; private set; }

    public RaceRun(int startLevel = 0)
    {
        GameState.Reset();
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
        PlayerPrefs.DeleteAll();
        global::LevelDesign.LevelBuilder.CurrentLevelIndex = startLevel;
    }

    /// <summary>
    /// Plays the races; <paramref name="frameTime"/> gives each frame's duration (a steady 60 fps
    /// by default), <paramref name="afterFrame"/> runs after every frame.
    /// </summary>
    public RaceRun Play(int races, int seed, PointerRecording? replay = null, Func<int, float>? frameTime = null,
        Action? afterFrame = null, int maxFramesPerRace = 60 * 150)
    {
        var computer = new AutoplayAttachment(races, Reports.Add);
        global::Services.RunSettings.Current = new() { Autoplay = true, Seed = seed, Replay = replay, Attachments = [computer] };
        computer.RaceStarted = () =>
        {
            Victories.Add([]);
            CoinEvents.Add(0);
            FlipEvents.Add(0);
            // Subscribed to the driver's object so the counters end with the race's scene.
            var owner = EngineObject.FindObjectOfType<AutoplayDriver>()!.gameObject;
            // Only while the race runs: the scene lives on through the end menu, and a flip landed on the
            // fence that ends the race is scored after "victory" (the report is taken at "victory").
            EventListenerCenter.Default.SubscribeUntilDestroy<bool>("coin_collect", owner, _ => { if (!RaceOutcome.IsDecided) CoinEvents[^1]++; });
            EventListenerCenter.Default.SubscribeUntilDestroy<int>("flip", owner, n => { if (!RaceOutcome.IsDecided) FlipEvents[^1] += n; });
        };
        computer.VictoryHeard = won => Victories[^1].Add(won);
        SceneManager.LoadScene(0);
        int limit = maxFramesPerRace * races;
        while (!Application.quitRequested && Frames < limit)
        {
            EngineLoop.Tick(frameTime?.Invoke(Frames) ?? 1f / 60f);
            Frames++;
            afterFrame?.Invoke();
        }
        return this;
    }

    public void Dispose()
    {
        GameState.Reset();
        PlayerPrefs.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
