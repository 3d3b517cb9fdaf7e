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
        // The computer usually wins from level 6; the third race is lost for sure by drifting the
        // player past the slope's side, so the run sees both outcomes whatever the physics does.
        using var run = new RaceRun(startLevel: 6);
        var shown = new List<(string? Rank, string? Time, string? Race)>();
        int seen = 0;
        bool drifted = false;
        run.Play(races: 4, seed: 1, afterFrame: () =>
        {
            if (run.Reports.Count == 2 && !drifted && global::Gameplay.Snowboarder.Player is { IsRacing: true, Body: { } body } player
                && player.transform.position.Z > 50f)
            {
                drifted = true;
                body.position += new System.Numerics.Vector3(150f, 0f, 0f);
            }
            // The display one frame after the race ended.
            if (run.Reports.Count > seen)
            {
                seen = run.Reports.Count;
                shown.Add((TextOf<RankIndicator>(), TextOf<TimeIndicator>(), TextOf<RaceDisplay>()));
            }
        });

        Assert.Equal(4, run.Reports.Count);
        Assert.Contains(run.Reports, r => r.Won);
        Assert.Contains(run.Reports, r => !r.Won);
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
        Assert.True(report.Coins > 0, "no coin was taken");
        Assert.True(report.Flips > 0, "no flip was scored");
    }

    [Fact]
    public void The_game_process_prints_one_json_line_per_race_and_nothing_else()
    {
        var result = GameProcess.Run("--headless", "--autoplay", "--races", "2", "--seed", "5", "--level", "9", "--fps", "24");
        Assert.True(result.Code == 0, result.Stderr);
        Assert.Equal(2, result.Lines.Length);
        Assert.All(result.Lines, line => Assert.Matches(
            "^\\{\"level\":\\d+,\"rank\":\\d+,\"coins\":\\d+,\"flips\":\\d+,\"outcome\":\"(win|loss)\",\"seconds\":[0-9.]+,\"special\":(null|\"[A-Za-z]+\"),\"earning\":\\d+,\"money\":\\d+\\}$", line));
    }
}
