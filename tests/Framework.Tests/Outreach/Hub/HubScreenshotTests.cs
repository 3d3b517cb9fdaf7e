using Ondrix.Hub;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame.Ranking;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Framework.Tests.Outreach.Ads;
using Raylib = Raylib_cs.Raylib;

namespace Snowline.Framework.Tests.Outreach.Hub;

/// <summary>Draws the hub in a hidden window and keeps the pictures in docs/: the ranks page with a cached board, the apps page with its featured promotion, the login page after a refused login.</summary>
public class HubScreenshotTests : HubTest
{


    [DisplayFact]
    public void The_ranks_and_apps_pages_are_drawn()
    {
        var docs = WindowShots.Folder(RepoRoot(), "snowline-hub-shots");
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "hub screenshot");
        Screen.SetResolution(540, 960);
        WindowShots.WindowOpen(true);
        var previousFont = Font.Default;
        try
        {
            Font.SetDefault(Font.Load(Path.Combine(RepoRoot(), "src/Game/Assets/Resources/UI/DejaVuSans.ttf")));
            var board = "{\"ranks\": [" + string.Join(",", Enumerable.Range(1, 7).Select(i =>
                "{\"id\": \"u" + i + "\", \"name\": \"Rider " + i + "\", \"best_score\": " + (5000 - i * 370) + ", \"rank\": " + i + "}"))
                + "], \"my_rank\": {\"id\": \"me\", \"name\": \"You\", \"best_score\": 1240, \"rank\": 12}}";
            DataCache.CacheOne(Ranks.GetCacheKey("default", RANKS_TYPE.GLOBAL),
                new RankResponse(Ondrix.Libs.JSON.JSON.Parse(board).AsObject), 3, TIME_UNIT.Hours);
            Ondrix.Services.MetaGame.Session.Instance.Id = "me";
            AppsReply = AppsPageTests.Reply(AppsPageTests.App("peak-rush"), AppsPageTests.App("ice-drift"), AppsPageTests.App("glacier"),
                AppsPageTests.App("avalanche"));

            var hub = OpenHub();
            Frames(30);
            var ranks = WindowShots.Shot(Path.Combine(docs, "hub-ranks.png"));
            var header = ranks(270, 940);
            Assert.True(header.B > header.R && header.B > 60, $"header pixel {header}");
            Assert.Equal(3, Page<RankPage>(hub).tabs[0].podiums!.Count(p => p.gameObject.activeSelf));

            hub.SwitchPage(1);
            Frames(30);
            var apps = WindowShots.Shot(Path.Combine(docs, "hub-apps.png"));
            var page = Page<AppsPage>(hub);
            Assert.True(page.AppContainer!.activeSelf);
            Assert.NotNull(page.FeatureImage!.Image!.sprite);
            var background = apps(10, 500);
            Assert.True(background.R < 60 && background.B > background.R, $"page pixel {background}");

            Anonymous();
            hub.SwitchPage(2);
            Frames(3);
            var login = Page<LoginPage>(hub);
            login.FacebookLogin();
            Frames(5);
            WindowShots.Shot(Path.Combine(docs, "hub-login-failed.png"));
            Assert.Equal(2, Shown(hub));
            Assert.StartsWith("Login failed: ", login.Message!.text);
        }
        finally
        {
            Font.SetDefault(previousFont);
            WindowShots.WindowOpen(false);
            Raylib.CloseWindow();
        }
    }
}
