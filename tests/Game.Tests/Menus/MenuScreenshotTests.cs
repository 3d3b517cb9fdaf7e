using System.Collections;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using UI;
using UI.InGame;
using UI.Upgrade;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Menus;

/// <summary>
/// The menus on screen in the real scenes, staged the way a player reaches them, in one window, each
/// drawn into a picture. The pictures go to SNOWLINE_SCREENSHOTS when it names a folder (the docs
/// pictures are made this way), else to a temporary folder.
/// </summary>
public class MenuScreenshotTests : GameTest
{
    private readonly string dir = Environment.GetEnvironmentVariable("SNOWLINE_SCREENSHOTS") is { Length: > 0 } d
        ? d : Path.Combine(Path.GetTempPath(), "snowline-menus-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes the finished frame to a file when asked, after everything else has drawn.</summary>
    private sealed class Photographer : IEngineSystem
    {
        public string? next;
        public int Order => 1000;

        public void OnRender()
        {
            if (next == null) return;
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try { RL.ExportImage(image, next); }
            finally { RL.UnloadImage(image); }
            next = null;
        }
    }

    private sealed class Director : MonoBehaviour
    {
        public Func<IEnumerator>? script;
        protected override void Start() => StartCoroutine(script!());
    }

    private readonly Photographer camera = new();

    private IEnumerator Shoot(string file)
    {
        camera.next = Path.Combine(dir, file);
        while (camera.next != null) yield return null;
    }

    private static void Load(int scene, int level)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(scene);
    }

    private IEnumerator Tour()
    {
        Load(0, 5);
        yield return new WaitForSecondsRealtime(0.8f);
        yield return Shoot("start-menu.png");

        UpgradeMenu.Money = 4350;
        Services.GameData.Set("upgrade_Speed_level", 4);
        Services.GameData.Set("upgrade_Boost_level", 2);
        Load(0, 9);
        yield return new WaitForSecondsRealtime(0.8f);
        yield return Shoot("upgrades.png");

        Ads.IsRewardedReady = true;
        Load(0, 2);
        yield return new WaitForSecondsRealtime(0.7f);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        // Put the player in the lead, as in a won race.
        var player = global::Gameplay.Snowboarder.Player!;
        player.transform.position += new System.Numerics.Vector3(0f, 0f, 12f);
        yield return new WaitForSecondsRealtime(0.8f);
        RankIndicator.LastPlayerRank = 1;
        RaceProgressIndicator.CurrentProgress = 1f;
        EventListenerCenter.Default.Trigger("victory", true);
        yield return new WaitForSecondsRealtime(1.2f);
        yield return Shoot("finish-menu.png");

        Load(1, 3);
        yield return new WaitForSecondsRealtime(2.2f);
        EngineObject.FindObjectOfType<Roulette>()?.Stop();
        yield return new WaitForSecondsRealtime(0.3f);
        // Hold the "End" animation so the scene stays for the picture.
        Time.timeScale = 0f;
        yield return Shoot("roulette.png");
        Application.Quit();
    }

    [WindowedFact]
    public void The_menus_draw_readable_pictures()
    {
        Directory.CreateDirectory(dir);
        // The staged menus must not leave their scene on their own while being photographed.
        global::UI.GameOver.MenuDirector.LoadScene = _ => { };
        EngineLoop.AddSystem(camera);
        var director = new GameObject("Tour");
        EngineObject.DontDestroyOnLoad(director);
        director.AddComponent<Director>().script = Tour;
        Assert.True(new WindowHost().Run(60 * 30), "no window");

        foreach (var file in new[] { "start-menu.png", "upgrades.png", "finish-menu.png", "roulette.png" })
        {
            var path = Path.Combine(dir, file);
            Assert.True(File.Exists(path), file + " was not drawn");
            var image = RL.LoadImage(path);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 0; y < image.Height; y += 16)
                    for (int x = 0; x < image.Width; x += 16)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count >= 8, $"{file}: only {colours.Count} colours");
            }
            finally { RL.UnloadImage(image); }
        }
    }

    public override void Dispose()
    {
        EngineLoop.RemoveSystem(camera);
        Time.timeScale = 1f;
        base.Dispose();
        if (Environment.GetEnvironmentVariable("SNOWLINE_SCREENSHOTS") is not { Length: > 0 })
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
