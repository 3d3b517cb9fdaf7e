using Autoplay;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Plays whole races in-process on the headless host, as "--headless --autoplay" does: a clean
/// engine, a fresh save in a temporary folder, the game scene loaded and the loop run until the
/// requested races are over. Counts every "victory" delivery of each race.
/// </summary>
internal sealed class RaceRun : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowline-race-" + Guid.NewGuid().ToString("N"));

    public List<RaceReport> Reports { get; } = [];
    public List<List<bool>> Victories { get; } = [];
    public int Frames { get; private set; }

    public RaceRun(int startLevel = 0)
    {
        EngineRuntime.Reset();
        Snowboarder.ResetStatics();
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
        PlayerPrefs.DeleteAll();
        if (startLevel != 0) global::LevelDesign.LevelBuilder.CurrentLevelIndex = startLevel;
    }

    /// <summary>Loads the game scene without starting a race (the caller ticks the loop itself).</summary>
    public void LoadScene()
    {
        SceneManager.LoadScene(0);
        EngineLoop.Tick(1f / 60f);
    }

    public RaceRun Play(int races, int seed, int maxFrames = 60 * 60 * 8)
    {
        AutoplayDriver.Arm(new AutoplayOptions(true, races, seed), Reports.Add);
        AutoplayDriver.RaceStarted = () => Victories.Add([]);
        AutoplayDriver.VictoryHeard = won => Victories[^1].Add(won);
        SceneManager.LoadScene(0);
        Frames = new HeadlessHost().Run(maxFrames * races);
        return this;
    }

    public void Dispose()
    {
        AutoplayDriver.Disarm();
        EngineRuntime.Reset();
        Snowboarder.ResetStatics();
        PlayerPrefs.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
