using Ondrix.Services.Cache;
using Snowline.Engine;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Base of tests that run the game's scenes on the shipped content: a private data folder and
/// key-value store, a clean engine, and the engine log recorded instead of printed.
/// </summary>
public abstract class GameDataTest : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "snowline-game-" + Guid.NewGuid().ToString("N"));

    protected GameDataTest()
    {
        Directory.CreateDirectory(_root);
        Application.persistentDataPath = Path.Combine(_root, "persistent");
        Directory.CreateDirectory(Application.persistentDataPath);
        PlayerPrefs.Open(Path.Combine(_root, "prefs"));
        GameState.Reset();
        Debug.Output = null;
        Application.logMessageReceived += Record;
    }

    protected string DataFolder => Application.persistentDataPath;

    protected List<(LogType Type, string Message)> EngineLog { get; } = [];

    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineLoop.Tick(dt);
    }

    /// <summary>Runs frames until the condition holds; fails after a few seconds of game.</summary>
    protected void FramesUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) EngineLoop.Tick(1f / 60f);
        Assert.True(condition(), "never happened: " + what + "\n" + string.Join("\n", EngineLog.Where(l => l.Type != LogType.Log).Select(l => l.Message)));
    }

    protected T Settled<T>(IPromise<T> promise)
    {
        T value = default!;
        Exception? error = null;
        promise.Done(v => value = v, e => error = e);
        FramesUntil(() => promise.State != PromiseState.Pending, "the promise settled");
        if (error != null) throw new Xunit.Sdk.XunitException("rejected: " + error.Message);
        return value;
    }

    /// <summary>Loads a scene as the game does (applied at the next frame) and lets it start.</summary>
    protected static void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Frames(3);
    }

    protected static void Tap()
    {
        Input.SimulateTouchBegin(new System.Numerics.Vector2(270f, 480f));
        Frames(1);
        Input.SimulateTouchEnd();
        Frames(1);
    }

    public virtual void Dispose()
    {
        Application.logMessageReceived -= Record;
        Time.timeScale = 1f;
        DataCache.Flush();
        GameState.Reset();
        PlayerPrefs.Close();
        Debug.Output = Console.Error;
        Application.persistentDataPath = null!;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private void Record(string message, string stackTrace, LogType type) => EngineLog.Add((type, message));
}
