/*
 * Renders the real hub scene into a hidden 540 by 960 window and checks both the widgets and the
 * pixels of the saved pictures. The cached board, the session id and the applications reply are
 * prepared before the hub opens, because its pages draw on them while filling. One hub then goes
 * through the ranks, apps and login pages in that order, with a picture taken of each. Widget
 * corners and picture pixels share the same coordinates, so a widget's rectangle can be used
 * directly to pick the pixels to look at.
 */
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


    /// <summary>
    /// Turns a widget's world corners into an upright rectangle: corner 0 holds the smallest x and
    /// y, corner 2 the largest.
    /// </summary>
    private static Rect Corners(Component widget)
    {
        var corners = new System.Numerics.Vector3[4];
        widget.gameObject.GetRectTransform().GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>
    /// Engine colours run from 0 to 1 and picture pixels from 0 to 255, so the first are scaled up
    /// before comparing. A channel of 0.5 becomes 127.5 and accepts 116 to 139. Alpha is ignored.
    /// </summary>
    private static bool Near(Raylib_cs.Color p, Color c) =>
        Math.Abs(p.R - c.r * 255) < 12 && Math.Abs(p.G - c.g * 255) < 12 && Math.Abs(p.B - c.b * 255) < 12;

    [DisplayFact]
    public void The_ranks_and_apps_pages_are_drawn()
    {
        var docs = WindowShots.Folder(RepoRoot(), "snowline-hub-shots");
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "hub screenshot");
        Screen.SetResolution(540, 960);
        WindowShots.WindowOpen(true);
        // The default font is shared by the whole process, so it is kept here and put back in the
        // finally block.
        var previousFont = Font.Default;
        try
        {
            Font.SetDefault(Font.Load(Path.Combine(RepoRoot(), "src/Game/Assets/Resources/UI/DejaVuSans.ttf")));
            // The board's riders are the game's racers: their names from its data, their avatars from its shipped pictures.
            var names = Ondrix.Libs.JSON.JSON.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "src/Game/Assets/Resources/Tuning/racer_names.json"))).AsArray;
            string Avatar(string name) => "https://media.snowline.games/avatars/" + name.ToLowerInvariant().Replace(' ', '-') + ".png";
            // Seven riders with scores falling by 370, from 4630 down to 2410, fill the three
            // podium places and leave four for the rows. The player's own entry stands apart at
            // rank 12.
            var board = "{\"ranks\": [" + string.Join(",", Enumerable.Range(1, 7).Select(i =>
                "{\"id\": \"u" + i + "\", \"name\": \"" + names[i - 1].Value + "\", \"photo\": {\"url\": \"" + Avatar(names[i - 1].Value) + "\"}, \"best_score\": "
                + (5000 - i * 370) + ", \"rank\": " + i + "}"))
                + "], \"my_rank\": {\"id\": \"me\", \"name\": \"You\", \"photo\": {\"url\": \"" + Avatar(names[7].Value) + "\"}, \"best_score\": 1240, \"rank\": 12}}";
            // The account requests of this fixture reach no board, so the ranks page has something
            // to draw only if the cache is filled before it opens.
            DataCache.CacheOne(Ranks.GetCacheKey("default", RANKS_TYPE.GLOBAL),
                new RankResponse(Ondrix.Libs.JSON.JSON.Parse(board).AsObject), 3, TIME_UNIT.Hours);
            Ondrix.Services.MetaGame.Session.Instance.Id = "me";
            AppsReply = AppsPageTests.Reply(AppsPageTests.App("peak-rush"), AppsPageTests.App("ice-drift"), AppsPageTests.App("glacier"),
                AppsPageTests.App("avalanche"));

            var hub = OpenHub();
            Frames(30);
            var ranks = WindowShots.Shot(Path.Combine(docs, "hub-ranks.png"));
            // Heights count from the bottom edge, so 940 of 960 lies in the header at the top.
            var header = ranks(270, 940);
            Assert.True(header.B > header.R && header.B > 60, $"header pixel {header}");
            // The header names the hub as the game's hub scene says.
            var sceneTitle = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "src/Game/Assets/Scenes/OndrixHUB.scene.json")))
                .RootElement.GetProperty("objects")[0].GetProperty("components")[1].GetProperty("title").GetString();
            // The title is looked up by position, as the second component of the scene's first
            // object, so reordering the scene file breaks the lookup. An empty title would make
            // the comparison that follows meaningless.
            Assert.False(string.IsNullOrEmpty(sceneTitle));
            Assert.Equal(sceneTitle, hub.transform.Find("HubCanvas/Column/Header/Title")!.GetComponent<Text>()!.text);
            var tab = Page<RankPage>(hub).tabs[0];
            Assert.Equal(3, tab.podiums!.Count(p => p.gameObject.activeSelf));
            Assert.Equal(names[0].Value, tab.podiums![0].Fields.UserName!.text);
            // Each podium box shows its rider's picture between the place and the name: most of the
            // picture's square is not the box's plain colour, and the box's own texts stay clear of it.
            foreach (var podium in tab.podiums!)
            {
                var box = podium.GetComponent<Image>()!;
                Assert.True(podium.Fields.Profile != null, $"podium {podium.name} has no picture");
                var square = Corners(podium.Fields.Profile!);
                Assert.True(square.xMin > Corners(box).xMin && square.xMax < Corners(box).xMax, $"{podium.name}: picture {square} outside its box");
                // Counts the pixels inside the picture, leaving a margin of two on each side so
                // that blended edges do not count. The inner loop advances the total together with
                // x.
                int plain = 0, all = 0;
                for (int y = (int)square.yMin + 2; y < square.yMax - 2; y++)
                    for (int x = (int)square.xMin + 2; x < square.xMax - 2; x++, all++)
                        if (Near(ranks(x, y), box.color)) plain++;
                // The minimum of 400 pixels, a square of 20 by 20, keeps a collapsed picture from
                // passing just because it has few plain pixels.
                Assert.True(all > 400 && plain < all / 2, $"{podium.name}: {plain} of {all} pixels of the picture are the box's colour");
                foreach (var text in new[] { podium.Fields.Position!, podium.Fields.UserName!, podium.Fields.Score! })
                    Assert.False(Corners(text).Overlaps(square), $"{podium.name}: {text.name} on the picture");
            }
            var lines = EngineObject.FindObjectsOfType<Ondrix.Services.MetaGame.Ranking.Ludic.RankLine>()
                .Where(l => l.Fields.Profile != null && l.gameObject.activeInHierarchy).ToList();
            Assert.True(lines.Count >= 5, "rank rows with avatars: " + lines.Count);
            foreach (var line in lines)
            {
                Assert.NotNull(line.Fields.Profile!.sprite);
                // Names of the form "Rider 4" would mean the row is not showing the names taken
                // from the game's data.
                Assert.DoesNotMatch(@"^Rider \d", line.Fields.UserName!.text);
                // The avatar's middle is the rider's face, not the row's empty square.
                var corners = new System.Numerics.Vector3[4];
                line.Fields.Profile.rectTransform.GetWorldCorners(corners);
                // The sample sits halfway across but only 22 percent up from the bottom edge: a
                // picture 100 high that starts at y 300 is read at y 322.
                var face = ranks((int)((corners[0].X + corners[2].X) / 2), (int)(corners[0].Y + (corners[2].Y - corners[0].Y) * 0.22f));
                Assert.True(face.R > 200 && face.G > 160 && face.B > 120 && face.R > face.B, $"avatar of {line.Fields.UserName.text}: {face}");
            }

            hub.SwitchPage(1);
            Frames(30);
            var apps = WindowShots.Shot(Path.Combine(docs, "hub-apps.png"));
            var page = Page<AppsPage>(hub);
            Assert.True(page.AppContainer!.activeSelf);
            Assert.NotNull(page.FeatureImage!.Image!.sprite);
            var background = apps(10, 500);
            Assert.True(background.R < 60 && background.B > background.R, $"page pixel {background}");

            // The profile becomes anonymous only now. Done earlier, the ranks page would open on
            // the tabs for players not logged in; left out, page 2 would pass straight on to the
            // profile page.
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
            // Runs after a failed assertion as well, so that neither the font nor the open window
            // state carries over into later tests.
            Font.SetDefault(previousFont);
            WindowShots.WindowOpen(false);
            Raylib.CloseWindow();
        }
    }
}
