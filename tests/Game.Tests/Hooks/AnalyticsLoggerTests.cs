/*
 * Checks what AnalyticsLogger reports for race starts, falls and finishes by reading the journal
 * its events end up in. Tests raise game events through EventListenerCenter or call the logger
 * directly; Sent then runs frames until an expected text has been written and parses each line
 * into a name and its parameters. Level and progress come from static members, so a test sets them
 * before the event that reports them.
 */
using System.Text.Json;
using Analytics;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.InGame;

namespace Snowline.Game.Tests.Hooks;

public class AnalyticsLoggerTests : GameDataTest
{
    private readonly AnalyticsLogger logger;

    /// <summary>
    /// The logger has to exist before a test raises an event, or nobody would be listening.
    /// </summary>
    public AnalyticsLoggerTests() => logger = new GameObject("AnalyticsLogger").AddComponent<AnalyticsLogger>();

    /// <summary>The events the social network's stand-in wrote to its journal, once delivered.</summary>
    private List<(string Name, JsonElement Parameters)> Sent(string waitFor)
    {
        var journal = Path.Combine(DataFolder, "analytics", "facebook.jsonl");
        // Delivery takes some frames and events arrive one by one, so the wait is for a given text
        // and not just for the file.
        FramesUntil(() => File.Exists(journal) && File.ReadAllText(journal).Contains(waitFor), waitFor + " delivered");
        return File.ReadAllLines(journal).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("parameters").Clone())).ToList();
    }

    [Fact]
    public void A_race_start_reports_the_worn_skin_then_the_game_start_at_the_level()
    {
        LevelBuilder.CurrentLevelIndex = 6;
        EventListenerCenter.Default.Trigger("gamestart", true);

        var sent = Sent("game started");
        int skin = sent.FindIndex(e => e.Name == "skin played default");
        int start = sent.FindIndex(e => e.Name == "game started");
        // FindIndex gives -1 for a missing event: the first condition catches a missing skin, and
        // a missing start fails the second.
        Assert.True(skin >= 0 && skin < start);
        Assert.Equal(6, sent[start].Parameters.GetProperty("level").GetInt32());
        Assert.Equal("stage", sent[start].Parameters.GetProperty("mode").GetString());
    }

    [Fact]
    public void A_fall_reports_its_cause_and_the_progress_as_a_failed_score()
    {
        LevelBuilder.CurrentLevelIndex = 2;
        EventListenerCenter.Default.Trigger("gamestart", true);
        RaceProgressIndicator.CurrentProgress = 0.42f;
        EventListenerCenter.Default.Trigger("victory", false);
        EventListenerCenter.Default.Trigger("death_cause", "killed by:medium_rocks:Rock 3");

        // The social network's journal splits a key at its colons: the cause, the piece, the object.
        var sent = Sent("\"killed by\"");
        var cause = sent.Single(e => e.Name == "killed by").Parameters;
        Assert.Equal(("medium_rocks", "Rock 3"), (cause.GetProperty("name").GetString(), cause.GetProperty("key2").GetString()));
        var ended = sent.Single(e => e.Name == "game ended").Parameters;
        // The score is the progress in percent, 0.42 giving 42, and the rock is reported under the
        // wider heading of an obstacle.
        Assert.Equal((42, "FAIL", "obstacle"), (ended.GetProperty("score").GetInt32(), ended.GetProperty("status").GetString(), ended.GetProperty("deathItem").GetString()));
        Assert.Equal(0, AnalyticsLogger.WinCount);
    }

    /// <summary>
    /// 500 is the last level of the unbroken range; after it only multiples of 50 report, so 550
    /// does and 520 does not.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(520, false)]
    [InlineData(550, true)]
    public void Only_levels_up_to_500_and_then_every_50th_report_their_end(int level, bool reported)
    {
        LevelBuilder.CurrentLevelIndex = level;
        logger.LogScore(true);
        // Sent after the score, the marker shows that the journal has caught up: a "game ended"
        // still missing then was never reported, not merely late.
        logger.OnDeath("marker");

        var sent = Sent("marker");
        Assert.Equal(reported, sent.Any(e => e.Name == "game ended"));
    }

    [Fact]
    public void Only_races_finished_at_the_finish_line_count_as_wins()
    {
        // Five of these seven races end at the finish line.
        foreach (var finished in new[] { true, false, true, true, false, true, true })
            logger.ProposeRating(finished);
        Assert.Equal(5, AnalyticsLogger.WinCount);
    }
}
