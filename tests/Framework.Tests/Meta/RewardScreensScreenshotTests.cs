using Ondrix.Services.MetaGame.DailyRewards;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta;

/// <summary>A fact that needs a display (run the tests under xvfb-run); skipped with a message otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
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
        Ship("achievements.json", """
            [{"races_won": {"name": "Podium Regular", "user_value": 7, "thresholds": [
                {"value": 1, "prize": {"category_id": "skin", "product_id": "arctic", "quantity": 1}},
                {"value": 10, "prize": {"category_id": "skin", "product_id": "lava", "quantity": 1}}]},
              "flips": {"name": "Acrobat", "user_value": 30, "thresholds": [
                {"value": 25, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 1}}]},
              "special": {"name": "Special Guest", "thresholds": [
                {"value": 3, "prize": {"category_id": "skin", "product_id": "gold", "quantity": 1}}]}}]
            """);
        Ship("daily_rewards.json", """
            [{"category_id": "skin", "product_id": "arctic", "quantity": 1},
             {"category_id": "skin", "product_id": "lava", "quantity": 1},
             {"category_id": "boost", "product_id": "shield", "quantity": 3},
             {"category_id": "skin", "product_id": "gold", "quantity": 1},
             {"category_id": "boost", "product_id": "shield", "quantity": 5}]
            """);
    }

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
        string achievementsShot = Path.Combine(Path.GetTempPath(), "snowline-achievements.png");
        string dailyShot = Path.Combine(Path.GetTempPath(), "snowline-daily-rewards.png");
        File.Delete(achievementsShot);
        File.Delete(dailyShot);

        // Each window gets a freshly loaded face: glyph textures do not outlive their window.
        Font.SetDefault(Font.Load(font!));
        var list = RewardScreens.Achievements();
        Assert.True(new WindowHost { FrameTime = 1f / 60f, Uncapped = true }.Run(8, achievementsShot));
        Assert.Equal(3, RewardScreens.Rows(list.AchievementsContainer!).Count);
        EngineObject.Destroy(list.gameObject);
        Frames(1);

        // Yesterday's day was claimed; today's is checked in by opening the screen.
        Today = Today.AddDays(-1);
        var days = Resolved(DailyRewardController.Get());
        Resolved(DailyRewardController.Claim(days[0]).Then(() => true));
        Today = Today.AddDays(1);
        Font.SetDefault(Font.Load(font!));
        var screen = RewardScreens.DailyRewards();
        screen.gameObject.SetActive(true);
        Assert.True(new WindowHost { FrameTime = 1f / 60f, Uncapped = true }.Run(8, dailyShot));
        Assert.Equal(5, RewardScreens.Rows(screen.DailyRewardsContainer!).Count);

        Assert.True(new FileInfo(achievementsShot).Length > 0);
        Assert.True(new FileInfo(dailyShot).Length > 0);
    }
}
