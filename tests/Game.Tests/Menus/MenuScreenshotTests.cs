using System.Collections;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using UI;
using UI.InGame;
using UI.Upgrade;
using Snowline.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Menus;

/// <summary>
/// The menus on screen in the real scenes, staged the way a player reaches them, in one window, each
/// drawn into a picture. The pictures go to SNOWLINE_SCREENSHOTS when it names a folder (the docs
/// pictures are made this way), else to a temporary folder.
/// </summary>
[Collection("Menus.MenuScreenshotTests")] // a process of its own for each test: runs beside the engine's tests
public class MenuScreenshotTests : GameTest
{
    private readonly string dir = Environment.GetEnvironmentVariable("SNOWLINE_SCREENSHOTS") is { Length: > 0 } d
        ? d : Path.Combine(Path.GetTempPath(), "snowline-menus-" + Guid.NewGuid().ToString("N"));



    private readonly SceneShots.Photographer camera = new();
    private string suffix = "";
    private static readonly string[] Shots = ["consent", "start-menu", "upgrades", "finish-menu", "roulette", "roulette-first"];

    /// <summary>A check of a picture's pixels, with the places it looks at taken from the laid-out scene.</summary>
    private sealed record Check(string File, Action<Raylib_cs.Image> Test);
    private readonly List<Check> checks = [];

    private IEnumerator Shoot(string file)
    {
        camera.next = Path.Combine(dir, file + suffix + ".png");
        while (camera.next != null) yield return null;
    }

    private static void Load(int scene, int level)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(scene);
    }

    /// <summary>The picture's pixels inside a rectangle of the screen (origin bottom-left), every other pixel.</summary>
    private static IEnumerable<Raylib_cs.Color> Pixels(Raylib_cs.Image image, Rect area)
    {
        for (int y = (int)area.yMin + 1; y < (int)area.yMax - 1; y += 2)
            for (int x = (int)area.xMin + 1; x < (int)area.xMax - 1; x += 2)
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height)
                    yield return RL.GetImageColor(image, x, image.Height - 1 - y);
    }

    private static bool Gold(Raylib_cs.Color c) => c.R > 220 && c.G is > 170 and < 225 && c.B < 90;

    private IEnumerator Tour()
    {
        // The first launch asks for consent; the menus are photographed once it is answered.
        Load(0, 5);
        for (int i = 0; i < 90 && EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>() is null; i++) yield return null;
        var consent = EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>()!;
        var card = ScreenRects.Of(consent.transform.Find("Card")!);
        checks.Add(new("consent", image =>
            Assert.True(Pixels(image, card).Count(c => c.R > 240 && c.G > 240 && c.B > 240) > Pixels(image, card).Count() / 2, $"no consent card at {card}")));
        yield return new WaitForSecondsRealtime(0.3f);
        yield return Shoot("consent");
        consent.Accept();
        yield return new WaitForSecondsRealtime(0.8f);
        var title = ScreenRects.Ink(EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.transform.Find("Title")!.GetComponent<Text>()!);
        // White letters on a blue plate: anything warmer than blue is the sky showing through.
        checks.Add(new("start-menu", image =>
            Assert.True(!Pixels(image, title).Any(c => c.R > c.B + 10), $"something other than the plate shows through the title at {title}")));
        yield return Shoot("start-menu");

        UpgradeMenu.Money = 4350;
        Services.GameData.Set("upgrade_Speed_level", 4);
        Services.GameData.Set("upgrade_Boost_level", 2);
        Load(0, 9);
        yield return new WaitForSecondsRealtime(0.8f);
        yield return Shoot("upgrades");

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
        var finish = EngineObject.FindObjectOfType<global::UI.GameOver.FinishLineMenu>()!.transform.Find("Earned")!;
        var coin = ScreenRects.Of(finish.Find("Coin")!);
        var amount = ScreenRects.Ink(finish.Find("Earning")!.GetComponent<Text>()!);
        checks.Add(new("finish-menu", image =>
        {
            Assert.True(Pixels(image, coin).Count(Gold) > Pixels(image, coin).Count() / 2, $"no coin at {coin}");
            Assert.True(!Pixels(image, amount).Any(Gold), $"the coin covers the amount at {amount}");
            Assert.True(Pixels(image, amount).Count(c => c.R > 240 && c.G > 240 && c.B > 240) > 20, $"no amount drawn at {amount}");
        }));
        yield return Shoot("finish-menu");

        Load(1, 3);
        yield return new WaitForSecondsRealtime(2.2f);
        EngineObject.FindObjectOfType<Roulette>()?.Stop();
        yield return new WaitForSecondsRealtime(0.3f);
        // Hold the "End" animation so the scene stays for the picture.
        Time.timeScale = 0f;
        yield return Shoot("roulette");
        Time.timeScale = 1f;

        // After the first race, before the wheel turns: every badge already shows a mode.
        Load(1, 1);
        yield return null;
        yield return null;
        var badges = EngineObject.FindObjectOfType<Roulette>()!.transform.Find("cadres")!;
        var icons = Enumerable.Range(0, badges.childCount).Select(i => ScreenRects.Of(badges.GetChild(i).Find("Icon")!)).ToList();
        checks.Add(new("roulette-first", image =>
        {
            foreach (var icon in icons)
            {
                var pixels = Pixels(image, icon).ToList();
                Assert.True(pixels.Count(c => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80) > pixels.Count / 2,
                    $"the badge at {icon} is not in a mode's colour");
            }
        }));
        yield return Shoot("roulette-first");
        Application.Quit();
    }

    [OwnProcessFact(windowed: true)]
    public void The_menus_draw_readable_pictures() => Photograph(540, 960, "");

    [OwnProcessFact(windowed: true)]
    public void The_menus_fit_a_wide_window() => Photograph(1280, 720, "-wide");

    private void Photograph(int width, int height, string suffix)
    {
        Directory.CreateDirectory(dir);
        this.suffix = suffix;
        // The tour starts as a first launch: consent not answered yet.
        PlayerPrefs.DeleteKey(Ondrix.Services.ExternalServices.Ads.HouseAds.HouseAdsNetwork.ConsentKey);
        // The staged menus must not leave their scene on their own while being photographed.
        global::UI.GameOver.MenuDirector.LoadScene = _ => { };
        EngineLoop.AddSystem(camera);
        var director = new GameObject("Tour");
        EngineObject.DontDestroyOnLoad(director);
        director.AddComponent<SceneShots.Director>().script = Tour();
        Assert.True(new WindowHost { Width = width, Height = height, FrameTime = 1f / 60f, Uncapped = true }.Run(60 * 30), "no window");

        foreach (var file in Shots)
        {
            var path = Path.Combine(dir, file + suffix + ".png");
            Assert.True(File.Exists(path), file + " was not drawn");
            var image = RL.LoadImage(path);
            try
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                foreach (var check in checks.Where(c => c.File == file)) check.Test(image);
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
