/*
 * Plays seeded races through RaceRun and checks what they leave behind: reports, events, on-screen
 * texts, the leaderboard and the places where racers reappear. State that exists only during a
 * race is copied into locals by the afterFrame callback, and the assertions on it follow once Play
 * has returned. The exact report lines and the coin and flip counts hold only while the same seed
 * and start level give the same race.
 */
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.InGame;

namespace Snowline.Game.Tests.Race;

/// <summary>Whole races played headless by the computer steering, as the autoplay mode plays them.</summary>
public class WholeRaceTests
{
    /// <summary>
    /// Searches inactive objects too and gives null when the component or its label is absent, so a
    /// missing widget does not throw inside the frame callback.
    /// </summary>
    private static string? TextOf<T>() where T : Component =>
        EngineObject.FindObjectOfType<T>(true)?.GetComponentInChildren<Text>(true)?.text;

    [Fact]
    public void Each_race_ends_once_and_the_level_moves_on_only_after_a_win()
    {
        using var run = new RaceRun(startLevel: 6);
        var shown = new List<(string? Rank, string? Time, string? Race)>();
        // Holds the number of reports already handled, so each new report adds one entry to shown,
        // at the same index as the report it belongs to.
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
            "{\"level\":6,\"rank\":1,\"coins\":8,\"flips\":0,\"outcome\":\"win\",\"seconds\":54.267,\"special\":null,\"earning\":880,\"money\":880}",
            "{\"level\":7,\"rank\":5,\"coins\":5,\"flips\":4,\"outcome\":\"win\",\"seconds\":55.017,\"special\":\"MegaJump\",\"earning\":0,\"money\":380}",
            "{\"level\":8,\"rank\":1,\"coins\":4,\"flips\":0,\"outcome\":\"loss\",\"seconds\":47.117,\"special\":null,\"earning\":92,\"money\":172}",
            "{\"level\":8,\"rank\":3,\"coins\":8,\"flips\":3,\"outcome\":\"loss\",\"seconds\":45,\"special\":null,\"earning\":86,\"money\":258}",
        ], run.Reports.Select(r => r.ToJsonLine()));
        for (int i = 0; i < run.Reports.Count; i++)
        {
            var report = run.Reports[i];
            // Comparing with a list of one entry checks the outcome and also that victory was
            // announced once for this race.
            Assert.Equal([report.Won], run.Victories[i]);
            // Traced through the lines above: 6 is won and leads to 7, 7 is won and leads to 8, 8
            // is lost and is played again.
            if (i > 0) Assert.Equal(run.Reports[i - 1].Level + (run.Reports[i - 1].Won ? 1 : 0), report.Level);
            Assert.Equal(run.CoinEvents[i], report.Coins);
            Assert.Equal(run.FlipEvents[i], report.Flips);
            // Rank alone does not decide a win: above, the race on level 7 is won at rank 5 and
            // one on level 8 is lost at rank 1. So only its range is checked here.
            Assert.InRange(report.Rank, 1, 6);
            Assert.Equal(RaceText.Rank(report.Rank), shown[i].Rank);
            Assert.InRange(float.Parse(shown[i].Time!, System.Globalization.CultureInfo.InvariantCulture), report.Seconds - 0.1f, report.Seconds + 0.1f);
            // Levels count from 0 and the display from 1, so level 6 shows as RACE 7.
            Assert.Equal($"RACE {report.Level + 1}", shown[i].Race);
            if (report.Won) Assert.InRange(report.Seconds, 40f, 70f);
        }
        // The loop compares neighbouring races only, so the step after the last race is checked
        // against the current level index.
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

public class FinishOrderTests
{
    [Fact]
    public void No_head_falls_at_the_finish_every_finisher_reports_once_and_the_board_keeps_crossing_order()
    {
        using var run = new RaceRun(startLevel: 0);
        var crossings = new List<Snowboarder>();
        var falls = new List<string>();
        var lastFall = new Dictionary<Snowboarder, float>();
        var passed = new HashSet<Snowboarder>();
        bool subscribed = false;
        // Stays -1 until the player wins, then holds how many racers had reported their finish by
        // that moment.
        int playerCrossedAfter = -1;
        string[]? board = null;
        GameObject? finish = null;
        run.Play(races: 1, seed: 1, afterFrame: () =>
        {
            // The menu director may not exist in the first frames, so subscribing waits until one
            // is found and happens once. It has to come before the first racer finishes, or that
            // crossing would be missing from the list.
            if (!subscribed && EngineObject.FindObjectOfType<global::UI.GameOver.MenuDirector>() is { } d)
            {
                subscribed = true;
                EventListenerCenter.Default.SubscribeUntilDestroy<Snowboarder>("finished", d.gameObject, crossings.Add);
                EventListenerCenter.Default.SubscribeUntilDestroy<bool>("victory", d.gameObject, won =>
                {
                    if (won && playerCrossedAfter < 0) playerCrossedAfter = crossings.Count;
                });
            }
            finish ??= GameObject.FindGameObjectsWithTag("Finish").FirstOrDefault();
            if (finish == null) return;
            // The watched stretch begins 5 units before the finish box and far is its back face.
            // With the finish at z 500 and a depth of 10, near is 490 and far is 505.
            float near = finish.transform.position.Z - finish.transform.localScale.Z / 2f - 5f;
            float far = finish.transform.position.Z + finish.transform.localScale.Z / 2f;
            foreach (var racer in Snowboarder.All)
            {
                if (racer.IsBot && !racer.IsDead && racer.transform.position.Z > far) passed.Add(racer);
                float t = racer.LastHeadFallTime;
                // A fall shows as a fall time that differs from the previous frame's. The first
                // reading only sets the baseline, and falls earlier on the course are left out.
                if (lastFall.TryGetValue(racer, out float seen) && seen != t && racer.transform.position.Z > near)
                    falls.Add($"{racer.name} at z {racer.transform.position.Z:0.0}");
                lastFall[racer] = t;
            }
            // The labels are copied in the first frame that shows the game as over, so later
            // changes to the board do not reach the comparison.
            if (board == null && EngineObject.FindObjectOfType<global::UI.GameOver.MenuDirector>() is { isGameOver: true } director)
                board = director.leaderBoardLabels.Select(l => l.text).ToArray();
        });

        Assert.Empty(falls);
        Assert.NotEmpty(crossings);
        Assert.Equal(crossings.Count, crossings.Distinct().Count());
        // A computer racer seen alive beyond the finish without having reported fails here. The
        // crossings may hold more racers than passed, such as one still inside the finish box when
        // the run ended.
        Assert.Subset(crossings.ToHashSet(), passed);
        Assert.True(playerCrossedAfter >= 0, "the player did not win");
        Assert.NotNull(board);
        // The rows above the player's are the racers that crossed before it, in crossing order.
        var ahead = crossings.Take(playerCrossedAfter).Select(r => r.name).ToArray();
        // With two racers ahead, the first three rows must be their names in crossing order and
        // then "You".
        Assert.Equal([.. ahead, "You"], board!.Take(ahead.Length + 1));
    }
}

public class CatchUpPlacementTests
{
    [Fact]
    public void A_caught_up_racer_appears_beside_the_players_line_clear_of_the_camera_and_out_of_its_view()
    {
        using var run = new RaceRun(startLevel: 0);
        var last = new Dictionary<Snowboarder, System.Numerics.Vector3>();
        var placed = new List<(string Name, float Distance, bool Seen)>();
        run.Play(races: 1, seed: 1, afterFrame: () =>
        {
            var camera = EngineObject.FindObjectOfType<GameCamera>();
            if (camera?.Camera == null || global::Gameplay.RaceOutcome.IsDecided) return;
            foreach (var racer in Snowboarder.All.Where(r => r.IsBot))
            {
                var at = racer.transform.position;
                // A catch-up is the one move of many metres within a frame.
                if (last.TryGetValue(racer, out var before) && (at - before).Length() > 5f)
                {
                    var view = camera.Camera.WorldToViewportPoint(at);
                    // Viewport X and Y run from 0 to 1 across the picture, and Z is positive in
                    // front of the camera. Without the Z test a point behind the camera could pass
                    // as visible.
                    bool seen = view.Z > 0f && view.X is > 0f and < 1f && view.Y is > 0f and < 1f;
                    placed.Add((racer.name, (at - camera.transform.position).Length(), seen));
                }
                last[racer] = at;
            }
        });

        // Assert.All passes on an empty list, so a minimum number of catch-ups is required first.
        Assert.True(placed.Count >= 3, $"only {placed.Count} catch-ups");
        // The camera runs 15 m behind the player: on the player's own line a racer 16 m behind lands 5 m under it.
        Assert.All(placed, p => Assert.True(p.Distance > 6.5f && !p.Seen, $"{p.Name} placed {p.Distance:0.0} m from the camera, seen: {p.Seen}"));
    }
}

