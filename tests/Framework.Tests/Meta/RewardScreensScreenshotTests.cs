/*
 * Draws both reward screens through a window host, saves them as pictures and checks chosen pixels
 * against the expected colours. The constructor ships the achievements and days that the sample
 * points assume, and the base class supplies the manual clock that makes one day claimed and the
 * next one claimable. Both pictures are taken before any pixel is read, and Shot then loads them
 * back from disk. The test is skipped where DISPLAY is unset or empty.
 */
using Ondrix.Services.MetaGame.DailyRewards;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta;

/// <summary>A fact that needs a display (run the tests under xvfb-run); skipped with a message otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// The skip is decided when the attribute is constructed, before the test class is created, so
    /// no window is attempted without a display.
    /// </summary>
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run under xvfb-run -a to draw the reward screens";
    }
}

/// <summary>Draws the achievements list and the daily rewards screen in a hidden window and saves both pictures.</summary>
public class RewardScreensScreenshotTests : RewardsTest
{
    public RewardScreensScreenshotTests()
    {
        // The three entries cover three kinds of bar: 7 on the way from 1 to 10, 30 past a last
        // goal of 25, and an achievement with no user value.
        Ship("achievements.json", """
            [{"races_won": {"name": "Podium Regular", "user_value": 7, "thresholds": [
                {"value": 1, "prize": {"category_id": "skin", "product_id": "arctic", "quantity": 1}},
                {"value": 10, "prize": {"category_id": "skin", "product_id": "lava", "quantity": 1}}]},
              "flips": {"name": "Acrobat", "user_value": 30, "thresholds": [
                {"value": 25, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 1}}]},
              "special": {"name": "Special Guest", "thresholds": [
                {"value": 3, "prize": {"category_id": "skin", "product_id": "gold", "quantity": 1}}]}}]
            """);
        // Five days give five rows. The test claims the first a day earlier, so the second is the
        // one on offer.
        Ship("daily_rewards.json", """
            [{"category_id": "skin", "product_id": "arctic", "quantity": 1},
             {"category_id": "skin", "product_id": "lava", "quantity": 1},
             {"category_id": "boost", "product_id": "shield", "quantity": 3},
             {"category_id": "skin", "product_id": "gold", "quantity": 1},
             {"category_id": "boost", "product_id": "shield", "quantity": 5}]
            """);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until the relative path exists, and returns
    /// null once the root has been passed.
    /// </summary>
    private static string? RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string file = Path.Combine(dir.FullName, relative);
            if (File.Exists(file))
                return file;
        }

        return null;
    }

    [DisplayFact]
    public void TheAchievementsListAndTheDailyRewardsScreenDraw()
    {
        string? font = RepoFile("src/Game/Assets/Resources/UI/DejaVuSans.ttf");
        Assert.NotNull(font);
        // A folder of this run's own: two runs at once must not draw into each other's pictures.
        string folder = Directory.CreateTempSubdirectory("snowline-reward-screens-").FullName;
        string achievementsShot = Path.Combine(folder, "achievements.png");
        string dailyShot = Path.Combine(folder, "daily-rewards.png");
        // The finally block removes the pictures even when a check fails, so the pixel messages
        // include the colour that was found.
        try
        {
            // Each window gets a freshly loaded face: glyph textures do not outlive their window.
            Font.SetDefault(Font.Load(font!));
            var list = RewardScreens.Achievements();
            Assert.True(new WindowHost { FrameTime = 1f / 60f, Uncapped = true }.Run(8, achievementsShot));
            Assert.Equal(3, RewardScreens.Rows(list.AchievementsContainer!).Count);
            // The first canvas is destroyed and a frame is run before the second screen is built,
            // so the achievements do not show up in the daily picture.
            EngineObject.Destroy(list.gameObject);
            Frames(1);

            // Yesterday's day was claimed; today's is checked in by opening the screen.
            Today = Today.AddDays(-1);
            var days = Resolved(DailyRewardController.Get());
            // Then(() => true) gives the claim a value, so that Resolved can wait for it like the
            // other calls.
            Resolved(DailyRewardController.Claim(days[0]).Then(() => true));
            Today = Today.AddDays(1);
            Font.SetDefault(Font.Load(font!));
            var screen = RewardScreens.DailyRewards();
            screen.gameObject.SetActive(true);
            Assert.True(new WindowHost { FrameTime = 1f / 60f, Uncapped = true }.Run(8, dailyShot));
            Assert.Equal(5, RewardScreens.Rows(screen.DailyRewardsContainer!).Count);


            using (var shot = new Shot(achievementsShot))
            {
                Assert.True(shot.Near(5, 5, RewardScreens.Panel), "background " + shot.At(5, 5));
                // An x of 30 lies between the left edge of the rows at 20 and their bars at 45, so
                // nothing interrupts the row colour.
                Assert.Equal(3, shot.Runs(30, RewardScreens.RowColor));
                // The points are layout units halved. The prize at 40 + 0.85 × 1000 = 890 is at x
                // 445, and the first fill runs from 47 to 343, so 7 of 10 ends near 254, between
                // the samples at 100 and 300.
                Assert.True(shot.Near(100, 172, Fill), "the first row's bar, 7 of 10, is filled at its start: " + shot.At(100, 172));
                Assert.False(shot.Near(300, 172, Fill), "the first row's bar is filled past 7 of 10");
                Assert.True(shot.Near(300, 274, Fill), "the second row's bar, past its goal, is full: " + shot.At(300, 274));
                Assert.True(shot.Near(445, 155, Prize), "the first row's prize " + shot.At(445, 155));
            }
            using (var shot = new Shot(dailyShot))
            {
                Assert.Equal(5, shot.Runs(25, RewardScreens.RowColor));
                // Rows repeat every (180 + 24) / 2 = 102 pixels, so y 140, 240 and 342 fall near
                // the top of the first three claim buttons. An x of 400 is just inside their left
                // edge at 390, away from the centred label.
                Assert.True(shot.Near(400, 240, Fill), "today's claim is offered: " + shot.At(400, 240));
                Assert.False(shot.Near(400, 140, Fill), "yesterday's claim is offered again");
                Assert.False(shot.Near(400, 342, Fill), "tomorrow's claim is offered already");
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Repeats the colour of the progress fill in RewardScreens; the daily screen is expected to
    /// show the same green on a claim button that can be used.
    /// </summary>
    private static readonly Color Fill = new(0.13f, 0.75f, 0.42f, 1f);
    private static readonly Color Prize = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>A saved picture read back; x and y from its top-left corner.</summary>
    private sealed class Shot(string file) : IDisposable
    {
        /// <summary>
        /// Loaded when the Shot is created and held until Dispose unloads it, hence the using
        /// blocks in the test.
        /// </summary>
        private readonly Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(file);

        public Raylib_cs.Color At(int x, int y) => Raylib_cs.Raylib.GetImageColor(image, x, y);

        public bool Near(int x, int y, Color expected)
        {
            var c = At(x, y);
            // Bytes are scaled to 0..1 before comparing. The tolerance of 0.05 is about 12 steps
            // of 255 per channel, and alpha is ignored.
            return Math.Abs(c.R / 255f - expected.r) < 0.05f && Math.Abs(c.G / 255f - expected.g) < 0.05f && Math.Abs(c.B / 255f - expected.b) < 0.05f;
        }

        /// <summary>How many separate stretches of the colour a column crosses from top to bottom: the rows drawn.</summary>
        public int Runs(int x, Color colour)
        {
            int runs = 0;
            bool inside = false;
            for (int y = 0; y < image.Height; y++)
            {
                bool now = Near(x, y, colour);
                // Counts only the step from outside to inside, so row, row, gap, row gives 2.
                // Anything of another colour in the sampled column would split a row in two.
                if (now && !inside) runs++;
                inside = now;
            }
            return runs;
        }

        public void Dispose() => Raylib_cs.Raylib.UnloadImage(image);
    }
}
