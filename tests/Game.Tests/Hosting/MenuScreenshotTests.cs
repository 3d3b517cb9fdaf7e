using LootBoxes;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.Shop;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Hosting;

/// <summary>
/// The skin shop and the loot box drawn in a window. The pictures land in SNOWLINE_SHOTS when it is
/// set (docs/ keeps them), else in a temporary folder.
/// </summary>
[Collection("Hosting.MenuScreenshotTests")] // a process of its own for each test: runs beside the engine's tests
public class MenuScreenshotTests : GameDataTest
{
    // A folder of this run's own: two runs at once must not write over each other's pictures.
    private static readonly Lazy<string> RunFolder = new(() => Directory.CreateTempSubdirectory("snowline-shots-").FullName);

    private static string ShotPath(string name)
    {
        var folder = Environment.GetEnvironmentVariable("SNOWLINE_SHOTS");
        if (string.IsNullOrEmpty(folder)) folder = RunFolder.Value;
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name);
    }

    /// <summary>Runs a scene in a window for some frames, doing <paramref name="at"/> at given frames, and captures the last.</summary>
    private static void Shoot(string scene, string file, int frames, params (int Frame, Action Act)[] at)
    {
        SceneManager.LoadScene(scene);
        var script = new GameObject("ShotScript");
        EngineObject.DontDestroyOnLoad(script);
        script.AddComponent<FrameScript>().steps = at.ToList();
        Assert.True(new WindowHost { FrameTime = 1f / 60f, Uncapped = true }.Run(frames, file), "no window");
        AssertDrawn(file);
    }

    private static void AssertDrawn(string png)
    {
        Assert.True(File.Exists(png));
        var image = RL.LoadImage(png);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 24)
                for (int x = 0; x < image.Width; x += 24)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            Assert.True(colours.Count >= 12, $"only {colours.Count} colours");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [OwnProcessFact(windowed: true)]
    public void The_skin_shop_tab()
    {
        foreach (var id in new[] { "lava", "neon", "candy", "aurora" })
            Settled(ShopController.UnlockShopProduct("skin", id));
        Ondrix.Services.CustomUserData.DataSave.Set(ShopMenu.SaveKey, "neon");
        global::LevelDesign.LevelBuilder.CurrentLevelIndex = 5;
        // The consent question comes up once the ads centre has started: answered whenever it shows.
        var answers = Enumerable.Range(1, 12).Select(i => (i * 10, (Action)(() => EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>()?.Accept())));
        Shoot("Race", ShotPath("skin-shop.png"), 150,
            [.. answers, (20, () => GameObject.Find(SkinShopScreen.SkinsTabName)!.GetComponent<global::UI.Upgrade.Tab>()!.OnClick())]);
    }

    [OwnProcessFact(windowed: true)]
    public void The_opened_loot_box()
    {
        Settled(ShopController.UnlockShopProduct("skin", "default"));
        Snowline.Engine.Random.InitState(7);
        Shoot("LootBox", ShotPath("loot-box.png"), 330,
            (30, () => EngineObject.FindObjectOfType<LootBox>()!.HandleClick()));
    }

    private sealed class FrameScript : MonoBehaviour
    {
        public List<(int Frame, Action Act)> steps = [];
        private int frame;

        protected override void Update()
        {
            frame++;
            foreach (var step in steps.Where(s => s.Frame == frame).ToList()) step.Act();
        }
    }
}
