using Services;
using Snowline.Engine;
using UI.GameOver;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Base of the menu and economy tests: a clean engine, a fresh save in a temporary folder, fake ads
/// and a manual clock, and the game's process-wide values set back to a first launch.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowline-game-" + Guid.NewGuid().ToString("N"));
    protected readonly FakeAds Ads = new();
    private readonly ManualClock clock = new(new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local));
    protected readonly List<int> LoadedScenes = [];

    protected GameTest()
    {
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
        PlayerPrefs.DeleteAll();
        // A player who answered the consent popup: a first run's popup would take the menus' taps.
        PlayerPrefs.SetInt(Ondrix.Services.ExternalServices.Ads.HouseAds.HouseAdsNetwork.ConsentKey, (int)Ondrix.Services.ExternalServices.Ads.HouseAds.HouseAdsConsentStatus.Consented);
        GameState.Reset();
        GameAds.Instance = Ads;
        Clock.Source = clock;
        MenuDirector.LoadScene = LoadedScenes.Add;
    }

    /// <summary>The local time the game sees; it stands still until the test moves it.</summary>
    protected DateTime Now
    {
        get => clock.Now;
        set => clock.Set(value);
    }

    /// <summary>An engine reset that keeps the test's clock, as a new run of the game would.</summary>
    protected static void ResetEngineKeepingClock()
    {
        var source = Clock.Source;
        EngineRuntime.Reset();
        Clock.Source = source;
    }

    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineLoop.Tick(dt);
    }

    public virtual void Dispose()
    {
        GameState.Reset();
        PlayerPrefs.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
