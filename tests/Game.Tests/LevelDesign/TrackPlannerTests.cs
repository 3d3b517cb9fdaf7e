/*
 * Tests how TrackPlanner picks a level and turns it into a list of pieces, using a small in-memory
 * set in place of shipped content. Build supplies the same three callbacks a real caller must:
 * find by name, pick by difficulty, and read a piece's difficulty. SeededRandom makes the draws
 * repeatable and records the integer ranges asked for, so tests can also check when chance was
 * used.
 */
using LevelDesign;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.LevelDesign;

public class TrackPlannerTests
{
    private sealed record Piece(string Name, Difficulty Difficulty);

    /// <summary>
    /// Two easy and two finish pieces leave a real choice for the random pick, while hard and
    /// medium have one candidate each.
    /// </summary>
    private static readonly Piece[] Patterns =
    [
        new("easy1", Difficulty.Easy), new("easy2", Difficulty.Easy), new("hard1", Difficulty.Hard),
        new("medium1", Difficulty.Medium), new("finish1", Difficulty.Finish), new("finish2", Difficulty.Finish),
    ];

    /// <summary>
    /// An unknown name yields null from the lookup, so the names used in these tests must exist in
    /// Patterns. ToList runs the planner to the end, so its random draws are complete when Build
    /// returns.
    /// </summary>
    private static List<Piece> Build(Level level, SeededRandom random) =>
        TrackPlanner.Content<Piece>(level,
            name => Patterns.FirstOrDefault(p => p.Name == name),
            d => TrackPlanner.PickByDifficulty(Patterns, d, p => p.Difficulty, random),
            p => p.Difficulty).ToList();

    [Fact]
    public void A_fixed_composition_ending_with_a_finish_gets_no_extra_finish()
    {
        var level = new Level { HasFixedComposition = true, FixedComposition = ["easy1", "finish2"] };
        Assert.Equal(["easy1", "finish2"], Build(level, new SeededRandom()).Select(p => p.Name));
    }

    /// <summary>
    /// The bare InlineData passes an empty params array, covering a fixed composition with no
    /// pieces at all: the track is then just one finish.
    /// </summary>
    [Theory]
    [InlineData("easy1", "hard1")]
    [InlineData]
    public void A_fixed_composition_without_a_final_finish_gets_a_random_one(params string[] pieces)
    {
        var level = new Level { HasFixedComposition = true, FixedComposition = pieces };
        var built = Build(level, new SeededRandom());
        Assert.Equal(pieces, built.Take(pieces.Length).Select(p => p.Name));
        // Skipping the authored pieces must leave exactly one, which rules out both a missing and
        // a doubled finish.
        Assert.Equal(Difficulty.Finish, Assert.Single(built.Skip(pieces.Length)).Difficulty);
    }

    [Fact]
    public void A_difficulty_composition_gives_one_piece_per_difficulty_and_a_finish()
    {
        var level = new Level { DifficultyComposition = [Difficulty.Easy, Difficulty.Hard, Difficulty.Easy] };
        var built = Build(level, new SeededRandom(3));
        Assert.Equal([Difficulty.Easy, Difficulty.Hard, Difficulty.Easy, Difficulty.Finish], built.Select(p => p.Difficulty));
    }

    [Fact]
    public void Start_levels_are_played_in_order_then_the_pool_is_drawn_from()
    {
        var start = Enumerable.Range(0, 10).Select(i => new Level { Name = $"start{i}" }).ToList();
        var pool = Enumerable.Range(0, 5).Select(i => new Level { Name = $"random{i}" }).ToList();
        var random = new SeededRandom();
        for (int i = 0; i < 10; i++) Assert.Same(start[i], TrackPlanner.ChooseLevel(i, start, pool, random));
        // Playing the start levels in order must not touch the random source, or the later draws
        // for the same seed would shift.
        Assert.Empty(random.IntDraws);
        Assert.Contains(TrackPlanner.ChooseLevel(10, start, pool, random), pool);
    }

    [Fact]
    public void The_same_seed_builds_the_same_track()
    {
        var pool = Enumerable.Range(0, 5).Select(i => new Level { Name = $"r{i}", DifficultyComposition = [Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Easy] }).ToList();
        // One random source serves both the level choice and the piece picks, so the returned
        // string captures the order of draws as well as their results.
        string Track(int seed)
        {
            var random = new SeededRandom(seed);
            var level = TrackPlanner.ChooseLevel(12, [], pool, random)!;
            return level.Name + ":" + string.Join(",", Build(level, random).Select(p => p.Name));
        }
        Assert.Equal(Track(12), Track(12));
    }

    [Fact]
    public void An_empty_random_pool_falls_back_to_the_start_levels()
    {
        var start = new List<Level> { new() { Name = "a" }, new() { Name = "b" } };
        // Index 5 is past both start levels and the pool is empty, yet a level must come back
        // rather than null.
        Assert.Same(start[1], TrackPlanner.ChooseLevel(5, start, [], new SeededRandom()));
    }

    [Fact]
    public void One_coin_group_is_kept_per_tag()
    {
        var random = new SeededRandom(1);
        // The result holds indexes into the tag list, one per tag in order of first appearance.
        // Tag A offers 0 and 1, and tag B only 2.
        var kept = TrackPlanner.ChooseCoinGroups(["A", "A", "B"], random);
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept[0], new[] { 0, 1 });
        Assert.Equal(2, kept[1]);
        // One draw per tag, with the group's size as upper bound: (0, 2) for the two A groups,
        // then (0, 1) for B, which is drawn even though it has a single candidate.
        Assert.Equal([(0, 2), (0, 1)], random.IntDraws);
    }
}
