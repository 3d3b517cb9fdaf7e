using Gameplay;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.InGame;

namespace Snowline.Game.Tests.Race;

/// <summary>Whole races played headless by the computer steering, as the autoplay mode plays them.</summary>
public class WholeRaceTests
{
    private static string? TextOf<T>() where T : Component =>
        EngineObject.FindObjectOfType<T>(true)?.GetComponentInChildren<Text>(true)?.text;

    [Fact]
    public void Each_race_ends_once_and_the_level_moves_on_only_after_a_win()
    {
        using var run = new RaceRun(startLevel: 6);
        var shown = new List<(string? Rank, string? Time, string? Race)>();
        int seen = 0;
        run.Play(races: 4, seed: 1, afterFrame: () =>
        {
            // The display one frame after the race ended.
            if (run.Reports.Count > seen)
            {
                seen = run.Reports.Count;
                shown.Add((TextOf<RankIndicator>(), TextOf<TimeIndicator>(), TextOf<RaceDisplay>()));
            }
        });

        // Seed 1 from level 6: a win, the special race after it, then two losses on level 8. A change of the
        // race's rules, tuning or physics changes these lines: "--headless --autoplay --races 4 --seed 1 --level 6" prints the new ones.
        Assert.Equal(
        [
            "{\"level\":6,\"rank\":1,\"coins\":8,\"flips\":0,\"outcome\":\"win\",\"seconds\":54.783,\"special\":null,\"earning\":880,\"money\":880}",
            "{\"level\":7,\"rank\":3,\"coins\":5,\"flips\":4,\"outcome\":\"win\",\"seconds\":55.017,\"special\":\"MegaJump\",\"earning\":0,\"money\":380}",
            "{\"level\":8,\"rank\":1,\"coins\":4,\"flips\":0,\"outcome\":\"loss\",\"seconds\":47.117,\"special\":null,\"earning\":92,\"money\":172}",
            "{\"level\":8,\"rank\":1,\"coins\":8,\"flips\":3,\"outcome\":\"loss\",\"seconds\":45,\"special\":null,\"earning\":86,\"money\":258}",
        ], run.Reports.Select(r => r.ToJsonLine()));
        for (int i = 0; i < run.Reports.Count; i++)
        {
            var report = run.Reports[i];
            Assert.Equal([report.Won], run.Victories[i]);
            if (i > 0) Assert.Equal(run.Reports[i - 1].Level + (run.Reports[i - 1].Won ? 1 : 0), report.Level);
            Assert.Equal(run.CoinEvents[i], report.Coins);
            Assert.Equal(run.FlipEvents[i], report.Flips);
            Assert.InRange(report.Rank, 1, 6);
            Assert.Equal(RaceText.Rank(report.Rank), shown[i].Rank);
            Assert.InRange(float.Parse(shown[i].Time!, System.Globalization.CultureInfo.InvariantCulture), report.Seconds - 0.1f, report.Seconds + 0.1f);
            Assert.Equal($"RACE {report.Level + 1}", shown[i].Race);
            if (report.Won) Assert.InRange(report.Seconds, 40f, 70f);
        }
        var last = run.Reports[^1];
        Assert.Equal(last.Level + (last.Won ? 1 : 0), global::LevelDesign.LevelBuilder.CurrentLevelIndex);
    }

    [Fact]
    public void Races_collect_coins_and_score_flips()
    {
        using var run = new RaceRun(startLevel: 8);
        run.Play(races: 1, seed: 1);
        var report = Assert.Single(run.Reports);
        Assert.Equal((9, 6), (report.Coins, report.Flips));
    }
}
