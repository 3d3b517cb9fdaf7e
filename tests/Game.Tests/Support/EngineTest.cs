using Snowline.Engine;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Base of tests that drive the engine: a clean engine reading the game's shipped assets, player
/// preferences in a fresh temporary folder, and a quiet engine log.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "snowline-game-" + Guid.NewGuid().ToString("N"));

    protected EngineTest()
    {
        Directory.CreateDirectory(_dataDir);
        Application.dataPath = Path.GetDirectoryName(ContentFiles.Resources)!;
        Application.persistentDataPath = _dataDir;
        PlayerPrefs.Open(_dataDir);
        GameState.Reset();
        Debug.Output = null;
        Application.logMessageReceived += Record;
    }

    /// <summary>Engine log messages since the test began.</summary>
    protected List<(LogType Type, string Message)> EngineLog { get; } = new();

    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) EngineLoop.Tick(dt);
    }

    protected static void Seconds(float seconds, float dt = 0.1f) => Frames((int)MathF.Round(seconds / dt), dt);

    public virtual void Dispose()
    {
        Application.logMessageReceived -= Record;
        Time.timeScale = 1;
        GameState.Reset();
        Debug.Output = Console.Error;
        PlayerPrefs.Close();
        Application.dataPath = "";
        Application.persistentDataPath = "";
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private void Record(string message, string stackTrace, LogType type) => EngineLog.Add((type, message));
}
