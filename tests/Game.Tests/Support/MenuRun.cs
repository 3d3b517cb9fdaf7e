using Autoplay;
using Snowline.Engine;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Plays races in-process through the menus as "--headless --autoplay" does: the game scene with a
/// race driver, the menus pressed by the menu autoplay, the scene flow followed to the end.
/// </summary>
internal sealed class MenuRun : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowline-menus-" + Guid.NewGuid().ToString("N"));

    public List<RaceReport> Reports { get; } = [];
    public List<int> Scenes { get; } = [];
    public int Frames { get; private set; }
    /// <summary>Runs after each scene load, once the scene's objects exist.</summary>
    public Action<int>? SceneLoaded { get; set; }

    public MenuRun()
    {
        GameState.Reset();
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
        PlayerPrefs.DeleteAll();
        GameState.Reset();
        global::LevelDesign.LevelBuilder.CurrentLevelIndex = 0;
        SceneManager.sceneLoaded += Loaded;
    }

    private void Loaded(Scene scene, LoadSceneMode _)
    {
        Scenes.Add(scene.buildIndex);
        SceneLoaded?.Invoke(scene.buildIndex);
    }

    public MenuRun Play(int races, int seed, Action? afterFrame = null, int maxFramesPerRace = 60 * 200)
    {
        global::Services.RunSettings.Current = new()
        {
            Autoplay = true, Seed = seed, Attachments = [new AutoplayAttachment(races, Reports.Add)],
        };
        SceneManager.LoadScene(0);
        int limit = maxFramesPerRace * races;
        while (!Application.quitRequested && Frames < limit)
        {
            EngineLoop.Tick(1f / 60f);
            Frames++;
            afterFrame?.Invoke();
        }
        return this;
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= Loaded;
        GameState.Reset();
        PlayerPrefs.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
