using Challenges;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.Shop;
using UI.Upgrade;

namespace Snowline.Game.Tests.Autoplay;

/// <summary>Eight races in a row through the menus, as "--headless --autoplay --races 8" plays them.</summary>
public class MenuAutoplayTests
{
    private sealed record RaceStart(int Level, float Money, float Gravity, int SpeedLevel, float TopSpeed, float ExpectedTopSpeed);

    [Fact]
    public void Eight_races_pay_level_up_go_special_on_the_fourth_spin_the_roulette_and_apply_upgrades()
    {
        var starts = new List<RaceStart>();
        var rewards = new List<int>();
        var completedIn = new List<int>();
        using var run = new MenuRun();
        run.SceneLoaded = scene =>
        {
            if (scene != 0) return;
            var owner = new GameObject("Observer");
            EventListenerCenter.Default.SubscribeUntilDestroy<Challenge>("on_challenge_completed", owner, c =>
            {
                rewards.Add(c.reward);
                completedIn.Add(starts.Count);
            });
            owner.AddComponent<StartWatcher>().seen = (menu, player) => starts.Add(new RaceStart(
                global::LevelDesign.LevelBuilder.CurrentLevelIndex, UpgradeMenu.Money, Physics.gravity.Y,
                menu.GetUpgradeLevel(UpgradeMenu.Upgrade.Speed), player.forwardMaximumSpeed, menu.ComputeSpeedChange()));
        };
        run.Play(8, seed: 1);
        var reports = run.Reports;

        Assert.Equal(8, reports.Count);
        Assert.Equal(8, starts.Count);
        for (int i = 0; i < 8; i++)
        {
            var r = reports[i];
            Assert.Equal(starts[i].Level, r.Level);
            // The wallet after the collect: what it held at the start, the race's earning and any challenge reward of the race.
            int challengePay = completedIn.Select((race, k) => race == i + 1 ? rewards[k] : 0).Sum();
            Assert.Equal((int)starts[i].Money + r.Earning + challengePay, r.Money);
            if (i + 1 < 8)
            {
                bool advances = r.Won || r.Special != null;
                Assert.Equal(r.Level + (advances ? 1 : 0), reports[i + 1].Level);
            }
            // Upgrades bought on the start menu count from this race's start.
            Assert.Equal(starts[i].ExpectedTopSpeed, starts[i].TopSpeed, 3);
        }
        // What "--headless --autoplay --races 8 --seed 1 --level 0" prints; it prints the new lines after a change of the race's rules.
        Assert.Equal(
        [
            "{\"level\":0,\"rank\":1,\"coins\":15,\"flips\":0,\"outcome\":\"win\",\"seconds\":46.933,\"special\":null,\"earning\":400,\"money\":400}",
            "{\"level\":1,\"rank\":2,\"coins\":10,\"flips\":0,\"outcome\":\"win\",\"seconds\":48,\"special\":null,\"earning\":240,\"money\":590}",
            "{\"level\":2,\"rank\":1,\"coins\":8,\"flips\":0,\"outcome\":\"win\",\"seconds\":50.8,\"special\":null,\"earning\":571,\"money\":711}",
            "{\"level\":3,\"rank\":1,\"coins\":137,\"flips\":0,\"outcome\":\"win\",\"seconds\":58.433,\"special\":\"Moon\",\"earning\":0,\"money\":261}",
            "{\"level\":4,\"rank\":2,\"coins\":23,\"flips\":0,\"outcome\":\"win\",\"seconds\":52.733,\"special\":null,\"earning\":374,\"money\":635}",
            "{\"level\":5,\"rank\":3,\"coins\":7,\"flips\":0,\"outcome\":\"win\",\"seconds\":58.283,\"special\":null,\"earning\":166,\"money\":801}",
            "{\"level\":6,\"rank\":1,\"coins\":11,\"flips\":0,\"outcome\":\"win\",\"seconds\":52.733,\"special\":null,\"earning\":915,\"money\":1266}",
            "{\"level\":7,\"rank\":5,\"coins\":5,\"flips\":3,\"outcome\":\"win\",\"seconds\":56.133,\"special\":\"MegaJump\",\"earning\":0,\"money\":216}",
        ], reports.Select(r => r.ToJsonLine()));
        Assert.Equal(3, reports[3].Level);
        Assert.Equal("Moon", reports[3].Special);
        Assert.Equal(0, reports[3].Earning);
        Assert.Equal(-9.81f / 5f, starts[3].Gravity, 3);
        Assert.Equal(-9.81f, starts[4].Gravity, 3);
        Assert.All(reports.Where(r => r.Special == null && r.Won), r => Assert.True(r.Earning > 0));
        Assert.True(starts[^1].SpeedLevel > starts[0].SpeedLevel, "an upgrade was bought along the way");
        Assert.True(starts[^1].TopSpeed > starts[0].TopSpeed);
        Assert.NotEmpty(rewards);

        // After a regular win the roulette comes next, after a special race won in first place the loot box,
        // each followed by the next race; after any other special race or a loss the next race at once.
        var flow = new List<int>(run.Scenes.Skip(1));
        int at = 0;
        foreach (var r in reports.Take(7))
        {
            int expected = !r.Won ? 0 : r.Special == null ? 1 : r.Rank == 1 ? 2 : 0;
            Assert.Equal(expected, flow[at]);
            at += expected == 0 ? 1 : 2;
            if (expected != 0) Assert.Equal(0, flow[at - 1]);
        }
        Assert.Equal(1, reports[3].Rank);
        // The box of the Moon race held a skin, worn from the next race on.
        Assert.NotEqual(ShopMenu.DefaultSkin, ShopMenu.CurrentSkin);
    }

    /// <summary>Reads the race's state one frame after "gamestart", once every listener has acted.</summary>
    private sealed class StartWatcher : MonoBehaviour
    {
        public Action<UpgradeMenu, Snowboarder>? seen;
        private int started = -1;

        protected override void Start() =>
            EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", gameObject, _ => started = Time.frameCount);

        protected override void Update()
        {
            if (started < 0 || Time.frameCount <= started) return;
            started = int.MaxValue;
            var menu = FindObjectOfType<UpgradeMenu>(true);
            if (menu != null && Snowboarder.Player is { } player) seen?.Invoke(menu, player);
        }
    }
}
