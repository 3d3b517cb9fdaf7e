/*
 * Checks the gameplay events that GameEvents sends and the counters it keeps in DataCache between
 * launches. Calls such as StartGame, EndGame and OpenMenu go in, a few frames pass, and the events
 * are read from the recording centre through Sent and Last. NextRun stands for closing and
 * reopening the game: the recorded events start afresh while the stored counters live on.
 * StoredCounters reads these from the cache, so a test can compare what was reported with what was
 * saved.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.ExternalServices.Analytics;

namespace Snowline.Framework.Tests.Outreach.Analytics;

public class GameEventsTests : OutreachTest
{
    // Made after the base has reset the engine, which forgets any centre in use.
    private RecordingCenter center;

    public GameEventsTests() => center = RecordingCenter.Use();

    private List<(string Key, Dictionary<string, object> Parameters)> Sent => center.Ludic.Received;

    /// <summary>
    /// Throws when no event has this key, so using it also asserts that the event was sent.
    /// </summary>
    private (string Key, Dictionary<string, object> Parameters) Last(string key) => Sent.Last(e => e.Key == key);

    /// <summary>
    /// The restart forgets the centre in use, so a new recording one must be set before the next
    /// event; otherwise its events would not be recorded here.
    /// </summary>
    private void NextRun()
    {
        Restart();
        center = RecordingCenter.Use();
    }

    private void Race(int level, COMPLETION_STATUS status)
    {
        GameEvents.StartGame("stage", level);
        GameEvents.EndGame(status, status == COMPLETION_STATUS.COMPLETE ? 100 : 40, "obstacle");
        Frames(2);
    }

    /// <summary>
    /// Null until something has been stored, as on a first launch.
    /// </summary>
    private static JSONObject? StoredCounters() => DataCache.GetJSONObject(GameEvents.EVENTS_CACHEKEY);

    [Fact]
    public void A_first_launch_reports_reachability_then_session_one_and_stores_nothing()
    {
        GameEvents.OpenMenu("mainmenu");
        Frames(2);

        Assert.Equal(new[] { "reachability", "session count", "open menu" }, Sent.Select(e => e.Key));
        // Accepts either state, so the test passes on a machine with or without a network.
        Assert.Contains(Sent[0].Parameters["status"], new[] { "NotReachable", "ReachableViaLocalAreaNetwork" });
        // Session one is reported but not written: the cache still has no entry for the counters.
        Assert.Equal(1f, Sent[1].Parameters["value"]);
        Assert.False(DataCache.HasDataKey(GameEvents.EVENTS_CACHEKEY));
    }

    [Fact]
    public void Session_time_is_the_time_the_window_had_focus()
    {
        GameEvents.OpenMenu("mainmenu");
        Frames(2);
        Snowline.Engine.EngineRuntime.NotifyFocus(false);
        Frames(120);                                    // two seconds in another window
        Snowline.Engine.EngineRuntime.NotifyFocus(true);
        // At 60 frames a second this is 3 seconds of focus. Had the 120 frames away been counted,
        // the value would be about 5.
        Frames(180);
        Snowline.Engine.EngineRuntime.NotifyFocus(false);
        Frames(2);

        var value = (float)Last("session time").Parameters["value"];
        Assert.InRange(value, 2.95f, 3.05f);
        // One event for each loss of focus, the first after just two frames; Last picks the
        // second.
        Assert.Equal(2, Sent.Count(e => e.Key == "session time"));
    }

    [Fact]
    public void Attempts_completions_retries_and_sessions_persist_across_runs()
    {
        Race(12, COMPLETION_STATUS.FAIL);
        Race(12, COMPLETION_STATUS.FAIL);
        Race(12, COMPLETION_STATUS.COMPLETE);

        // Level 12 has not been cleared yet, so each race on it counts as an attempt, the winning
        // one included. Clearing it reports the level reached, stores 12 as the last stage cleared
        // and sets the attempts back to 0.
        Assert.Equal(new[] { 1f, 2f, 3f }, Sent.Where(e => e.Key == GameEvents.GAME_ATTEMPT).Select(e => (float)e.Parameters["value"]));
        var reached = Assert.Single(Sent, e => e.Key == GameEvents.GAME_REACHED);
        Assert.Equal(12, reached.Parameters["level"]);
        Assert.Equal("stage", reached.Parameters["mode"]);
        Assert.Equal(12, StoredCounters()!["lastStageCleared"]["stage"].AsInt);
        Assert.Equal(0, StoredCounters()!["numberOfAttempt"]["stage"].AsInt);

        NextRun();
        // Level 5 lies below the cleared 12, so this race is a retry, counted under mode and level
        // together as "stage5". It sends neither an attempt nor a level reached.
        Race(5, COMPLETION_STATUS.COMPLETE);

        Assert.Equal(2f, Last("session count").Parameters["value"]);
        Assert.DoesNotContain(Sent, e => e.Key == GameEvents.GAME_ATTEMPT || e.Key == GameEvents.GAME_REACHED);
        Assert.Equal(5, Last(GameEvents.GAME_RETRY).Parameters["level"]);
        Assert.Equal(1, StoredCounters()!["numberOfRetries"]["stage5"].AsInt);

        NextRun();
        Race(5, COMPLETION_STATUS.FAIL);
        // Level 13 lies beyond the last one cleared, so it counts as attempt 1 again. As the race
        // fails, the last stage cleared stays 12.
        Race(13, COMPLETION_STATUS.FAIL);

        Assert.Equal(3f, Last("session count").Parameters["value"]);
        var stored = StoredCounters()!;
        Assert.Equal(2, stored["numberOfRetries"]["stage5"].AsInt);
        Assert.Equal(12, stored["lastStageCleared"]["stage"].AsInt);
        Assert.Equal(1, stored["numberOfAttempt"]["stage"].AsInt);
        Assert.Equal(3, stored["sessionCount"].AsInt);
    }

    [Fact]
    public void A_race_end_reports_its_result_score_and_time()
    {
        GameEvents.StartGame("stage", 7, "red board");
        Seconds(3);
        GameEvents.EndGame(COMPLETION_STATUS.FAIL, 42, "((rock (big)(", 0.5f);
        Frames(2);

        Assert.Equal("red board", Last(GameEvents.PLAY_SKIN).Parameters["name"]);
        var ended = Last(GameEvents.GAME_ENDED).Parameters;
        Assert.Equal("stage", ended["mode"]);
        Assert.Equal(42f, ended["score"]);
        Assert.Equal("FAIL", ended["status"]);
        Assert.Equal(7, ended["level"]);
        // The brackets at both ends are trimmed off, but the closed pair inside the name is kept.
        Assert.Equal("rock (big)", ended["deathItem"]);
        Assert.Equal(0.5f, ended["completion"]);
        Assert.Equal(42f, Last(GameEvents.GAME_SCORE).Parameters["score"]);
        var time = Last(GameEvents.GAME_TIME).Parameters;
        Assert.InRange((float)time["value"], 2.9f, 3.1f);
        // Checks the order of the keys too, and that nothing else is sent with the time.
        Assert.Equal(new[] { "mode", "level", "value" }, time.Keys);
    }

    [Fact]
    public void Opening_a_menu_reports_the_previous_one_closed_with_its_open_time()
    {
        GameEvents.OpenMenu("mainmenu");
        Seconds(2);
        GameEvents.OpenMenu("game");
        Frames(2);

        // Skips the reachability and session events that open a run. The old menu is reported
        // closed before the new one opens.
        Assert.Equal(new[] { "open menu", "close menu", "open menu" }, Sent.Skip(2).Select(e => e.Key));
        var closed = Last("close menu").Parameters;
        Assert.Equal("mainmenu", closed["name"]);
        Assert.InRange((float)closed["value"], 1.9f, 2.1f);
        Assert.Equal("game", Last("open menu").Parameters["name"]);
    }
}
