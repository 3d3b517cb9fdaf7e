/*
 * Checks the real content files rather than samples, so an edit to a level, a piece or the race
 * tuning can fail here without any code change. Pieces and levels are parsed from the resource
 * folders, then matched by name and difficulty, and finally assembled by TrackPlanner to estimate
 * how long a race takes. The last test feeds PatternDescription.Parse broken JSON and checks that
 * the error names the piece.
 */
using System.Text.Json;
using LevelDesign;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.LevelDesign;

/// <summary>The authored levels and pieces fit together and make races of a playable length.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Parsed once in a static initializer, so one malformed shipped piece fails the tests that
    /// read this list with a TypeInitializationException wrapping the parse error.
    /// </summary>
    private static readonly List<PatternDescription> Patterns =
        ContentFiles.Folder("Patterns").Select(f => PatternDescription.Parse(f.Json, f.Name)).ToList();

    private static List<Level> Levels(string folder) =>
        ContentFiles.Folder(Path.Combine("Levels", folder)).Select(f => LevelFile.Parse(f.Json, f.Name)).ToList();

    [Fact]
    public void Every_level_can_be_built_from_the_shipped_pieces()
    {
        var all = Levels("StartLevels").Concat(Levels("RandomLevels")).ToList();
        Assert.NotEmpty(Levels("RandomLevels"));
        foreach (var level in all)
        {
            foreach (var name in level.FixedComposition) Assert.Contains(Patterns, p => p.Name == name);
            // Finish is appended because the planner adds a finish piece of its own to a
            // composition that lacks one.
            foreach (var d in level.DifficultyComposition.Append(Difficulty.Finish)) Assert.Contains(Patterns, p => p.Difficulty == d);
        }
    }

    [Fact]
    public void Every_race_lasts_about_forty_to_seventy_seconds()
    {
        using var tuning = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFiles.Resources, "Tuning", "race.json")));
        var racer = tuning.RootElement.GetProperty("Snowboarder");
        // Racers ride near the top of their band; boosts and catch-ups roughly cancel slow patches.
        float cruise = 0.9f * racer.GetProperty("forwardMaximumSpeed").GetSingle();
        var random = new SeededRandom();
        // Thirty consecutive indexes share one random source, so the run covers the start levels
        // first and then draws from the random pool.
        for (int i = 0; i < 30; i++)
        {
            var level = TrackPlanner.ChooseLevel(i, Levels("StartLevels"), Levels("RandomLevels"), random)!;
            var pieces = TrackPlanner.Content<PatternDescription>(level,
                n => Patterns.FirstOrDefault(p => p.Name == n),
                d => TrackPlanner.PickByDifficulty(Patterns, d, p => p.Difficulty, random),
                p => p.Difficulty).ToList();
            // The last piece counts only up to its finish line, not its full length. Two 100 m
            // pieces and a finish at Z 30 make 230 m.
            float toFinish = pieces.Take(pieces.Count - 1).Sum(p => p.Length) + pieces[^1].Finish!.Z;
            Assert.InRange(toFinish / cruise, 40f, 70f);
        }
    }

    [Theory]
    [InlineData("{\"difficulty\":\"Easy\",\"length\":0}", "positive length")]
    [InlineData("{\"difficulty\":\"Finish\",\"length\":100}", "has no finish")]
    [InlineData("{\"difficulty\":\"Easy\",\"length\":100,\"coinGroups\":[{\"coins\":[[0,1]]}]}", "CoinGroup without a tag !")]
    [InlineData("{\"difficulty\":\"Sideways\",\"length\":100}", "not valid")]
    [InlineData("{\"length\":", "not valid")]
    [InlineData("{\"difficulty\":\"Easy\",\"length\":1e30}", "out of range")]
    [InlineData("{\"difficulty\":\"Easy\",\"length\":100,\"obstacles\":[{\"type\":\"rock\",\"x\":0,\"z\":5,\"size\":2e9}]}", "out of range")]
    [InlineData("{\"difficulty\":\"Easy\",\"length\":100,\"kickers\":[null]}", "empty entry")]
    public void A_broken_piece_is_refused_with_its_name(string json, string message)
    {
        // Syntax errors, unknown enum names and range violations must all surface as
        // FormatException, since Assert.Throws accepts no other type, derived ones included.
        var e = Assert.Throws<FormatException>(() => PatternDescription.Parse(json, "broken_piece"));
        Assert.Contains("broken_piece", e.Message);
        Assert.Contains(message, e.Message);
    }
}
