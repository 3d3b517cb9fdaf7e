/*
 * Tests a level generator assembled from three exchangeable strategies: a picker that finds a
 * piece in named decks, a chooser that decides which piece a request gets, and a spawner that
 * places it. The constructor builds pieces A, B and C and the decks Easy and Hard, and Generator
 * wires them to the chooser under test. Requests travel as string-keyed dictionaries, with level
 * and index for stages or score for endless play. Choosers are queried directly or through driver
 * components that call the generator, and a chooser must have been passed to Generator before it
 * can use the picker.
 */
using Kesto.Tools.LevelGenerator;
using Snowline.Engine;
using Snowline.Framework.Tests.Services;
using EngineRandom = Snowline.Engine.Random;

namespace Snowline.Framework.Tests.Core.LevelGenerator;

public class PatternGeneratorTests : ServiceTest
{
    private readonly TestPiece _a;
    private readonly TestPiece _b;
    private readonly TestPiece _c;
    private readonly DeckPicker _picker;

    // Made here, not in field initialisers: those run before the base class resets the engine.
    public PatternGeneratorTests()
    {
        _a = TestPiece.Make("A");
        _b = TestPiece.Make("B");
        _c = TestPiece.Make("C");
        _picker = ScriptableObject.CreateInstance<DeckPicker>();
        // The journal is static and shared by all pieces, so entries from earlier work would upset
        // the counts and order checked later.
        TestPiece.Journal.Clear();
        _picker.Decks.Add(new DeckDescritption { Name = "Easy", Patterns = [_a, _b, _c] });
        // Hard holds just C, so a piece drawn from it is known without controlling the random
        // numbers.
        _picker.Decks.Add(new DeckDescritption { Name = "Hard", Patterns = [_c] });
    }

    private LevelGeneratorBehaviour Generator(PatternChooser chooser, PatternSpawner? spawner = null)
    {
        var go = new GameObject("Generator");
        // The object stays inactive while the strategies are assigned, because a component added
        // to an active object wakes at once and would find them unset. Activating it starts the
        // generator, which also prepares the chooser; several tests call this method for that
        // effect alone and ignore the result.
        go.SetActive(false);
        var generator = go.AddComponent<LevelGeneratorBehaviour>();
        generator.PatternPicker = _picker;
        generator.PatternChooser = chooser;
        generator.PatternSpawner = spawner ?? ScriptableObject.CreateInstance<ClassicSpawner>();
        go.SetActive(true);
        return generator;
    }

    private static Dictionary<string, object> Stage(int level, int index) => new() { ["level"] = level, ["index"] = index };

    /// <summary>
    /// Scripted levels 0 and 1 come first, followed by procedural ranges 0 to 0 and 1 to 50. The
    /// ranges are told apart by description and by deck.
    /// </summary>
    private StageChooser TwoScriptedLevels(bool resetCounter)
    {
        var chooser = ScriptableObject.CreateInstance<StageChooser>();
        chooser.ResetCounterForProceduralLevels = resetCounter;
        chooser.ScriptedLevels.Add(new ScriptedStageLevel { Patterns = [_a] });
        chooser.ScriptedLevels.Add(new ScriptedStageLevel { Patterns = [_b, _c] });
        chooser.ProceduralLevels.Add(new ProceduralStageLevel { LevelDescription = "first", FromLevel = 0, ToLevel = 0, Patterns = [new ProceduralStagePattern { DeckName = "Easy", index = 0 }] });
        chooser.ProceduralLevels.Add(new ProceduralStageLevel { LevelDescription = "later", FromLevel = 1, ToLevel = 50, Patterns = [new ProceduralStagePattern { DeckName = "Hard" }] });
        return chooser;
    }

    /// <summary>
    /// With the reset, level 2 minus two scripted levels is 0 and falls in the range 0 to 0,
    /// "first". Without it, 2 falls in 1 to 50, "later".
    /// </summary>
    [Theory]
    [InlineData(true, "first")]
    [InlineData(false, "later")]
    public void With_the_counter_reset_level_two_after_two_scripted_levels_is_procedural_level_zero(bool reset, string expected) =>
        Assert.Equal(expected, TwoScriptedLevels(reset).GetProceduralLevel(2).LevelDescription);

    /// <summary>
    /// Level 1 has pieces B and C, so index 5 is clamped to 1 and gives C. Level -3 is clamped to 0
    /// and gives A.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "A")]
    [InlineData(1, 5, "C")]
    [InlineData(-3, 0, "A")]
    public void Scripted_levels_clamp_their_level_and_index(int level, int index, string piece)
    {
        var chooser = ScriptableObject.CreateInstance<StageChooser>();
        chooser.ScriptedLevels.Add(new ScriptedStageLevel { Patterns = [_a] });
        chooser.ScriptedLevels.Add(new ScriptedStageLevel { Patterns = [_b, _c] });
        Generator(chooser);

        // Without procedural levels a level past the list is the last scripted one.
        Assert.Equal(piece, chooser.GetPattern(Stage(level, index))!.name);
        Assert.Equal("B", chooser.GetPattern(Stage(9, 0))!.name);
        // Level 9 resolves to the last scripted level, which has two pieces; length and piece
        // lookup must clamp alike.
        Assert.Equal(2, chooser.GetLevelLength(9));
    }

    [Fact]
    public void A_procedural_level_gives_the_same_pieces_again_and_after_a_restart_and_saves_its_picks()
    {
        var chooser = ScriptableObject.CreateInstance<StageChooser>();
        chooser.ProceduralLevels.Add(new ProceduralStageLevel
        {
            FromLevel = 0, ToLevel = 99,
            Patterns = Enumerable.Range(0, 8).Select(_ => new ProceduralStagePattern { DeckName = "Easy", isRandom = true }).ToList(),
        });
        Generator(chooser);
        EngineRandom.InitState(1);
        // ToList fixes the picks now. Left lazy, the query would run again at each later
        // comparison and could no longer serve as a reference.
        var first = Enumerable.Range(0, 8).Select(i => chooser.GetPattern(Stage(4, i))!.name).ToList();
        // If the slots all held one piece, the comparisons below would pass without proving
        // anything.
        Assert.True(first.Distinct().Count() > 1, "the random slots should not all pick one piece");

        // A different seed before each repeat means that equal picks cannot come from the engine's
        // random state having been put back.
        EngineRandom.InitState(2);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(i => chooser.GetPattern(Stage(4, i))!.name));

        Frames(1); // the cache writes on the main thread
        Restart();
        var again = ScriptableObject.CreateInstance<StageChooser>();
        // The new chooser shares only the configuration, not the picks, so after the restart these
        // have to come from the saved cache.
        again.ProceduralLevels.AddRange(chooser.ProceduralLevels);
        Generator(again);
        EngineRandom.InitState(3);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(i => again.GetPattern(Stage(4, i))!.name));

        var saved = Ondrix.Services.Cache.DataCache.GetJSONObject(StageChooser.CACHE_KEY)!;
        Assert.Equal("Easy", (string?)saved["4"]["0"]["name"]);
        // The cache is keyed by level, then by slot, and each entry holds the deck name and the
        // index in that deck. The array mirrors the order of Easy, so the saved index leads back
        // to the piece name.
        Assert.Equal(first[0], new[] { "A", "B", "C" }[(int)saved["4"]["0"]["index"]]);
    }

    [Fact]
    public void A_stage_request_without_level_or_index_fails_at_the_caller()
    {
        var generator = Generator(TwoScriptedLevels(false));
        // Each request lacks one of the two keys; the exception must pass through the generator
        // and not be swallowed there.
        Assert.Throws<KeyNotFoundException>(() => generator.Spawn(new Dictionary<string, object> { ["level"] = 0 }));
        Assert.Throws<KeyNotFoundException>(() => generator.Spawn(new Dictionary<string, object> { ["index"] = 0 }));
    }

    /// <summary>
    /// Hard has one piece, so index 7 becomes 0 and gives C; Easy has three, so 99 becomes 2 and
    /// also gives C. The output carries the deck's own spelling, not the caller's.
    /// </summary>
    [Theory]
    [InlineData("easy", 1, "Easy", "B")]
    [InlineData("HARD", 7, "Hard", "C")]
    [InlineData("Easy", 99, "Easy", "C")]
    public void The_deck_picker_ignores_case_clamps_the_index_and_reports_the_deck_as_written(string name, int index, string deck, string piece)
    {
        var picked = _picker.GetPattern(new Dictionary<string, object> { ["name"] = name, ["index"] = index }, out var output);

        Assert.Equal(piece, picked.name);
        Assert.Equal(deck, output["name"]);
    }

    [Fact]
    public void The_deck_picker_draws_among_comma_separated_names_and_refuses_an_unknown_one()
    {
        // The seed makes the draws repeatable, and 200 of them give both decks ample chance to
        // turn up.
        EngineRandom.InitState(5);
        var decks = Enumerable.Range(0, 200)
            .Select(_ => { _picker.GetPattern(new Dictionary<string, object> { ["name"] = "Easy,Hard" }, out var o); return (string)o["name"]; })
            .ToHashSet();
        Assert.Equal(new HashSet<string> { "Easy", "Hard" }, decks);
        // RANDOM stands for the whole set of decks here, so it must reach the same two names as
        // the explicit list.
        var anyDeck = Enumerable.Range(0, 200)
            .Select(_ => { _picker.GetPattern(new Dictionary<string, object> { ["name"] = "RANDOM" }, out var o); return (string)o["name"]; })
            .ToHashSet();
        Assert.Equal(decks, anyDeck);

        // No trimming: " Hard" is not a deck.
        var e = Assert.Throws<InvalidOperationException>(() => _picker.GetPattern(new Dictionary<string, object> { ["name"] = "Ghost, Hard" }, out _));
        Assert.Equal(DeckPicker.NAME_DOESNT_EXIST, e.Message);
        Assert.Throws<KeyNotFoundException>(() => _picker.GetPattern(new Dictionary<string, object>()));
    }

    [Fact]
    public void Weights_one_one_two_draw_the_third_deck_about_half_of_the_time()
    {
        var config = new ProceduralInfiniteConfig
        {
            Probabilities = [new() { DeckName = "a", Weight = 1 }, new() { DeckName = "b", Weight = 1 }, new() { DeckName = "c", Weight = 2 }],
        };
        EngineRandom.InitState(11);

        var third = Enumerable.Range(0, 4000).Count(_ => config.RandomDeckName() == "c");

        // Weight 2 out of a total of 4 predicts 2000 hits in 4000 draws. The standard deviation is
        // about 32, so a margin of 200 leaves ample room for chance while still exposing a wrong
        // weighting.
        Assert.InRange(third, 1800, 2200);
    }

    [Fact]
    public void The_endless_mode_serves_its_scripted_pieces_first_then_decks_by_score()
    {
        var chooser = ScriptableObject.CreateInstance<InfiniteChooser>();
        chooser.ScriptedPatterns.AddRange([_b, _a]);
        chooser.ProceduralConfigs.Add(new ProceduralInfiniteConfig { UntilScore = 50, Probabilities = [new() { DeckName = "Easy", Weight = 1 }] });
        chooser.ProceduralConfigs.Add(new ProceduralInfiniteConfig { UntilScore = 100, Probabilities = [new() { DeckName = "Hard", Weight = 1 }] });
        Generator(chooser);

        // Scripted pieces need no score, so an empty request is enough until both have been
        // served.
        Assert.Equal("B", chooser.GetPattern(new())!.name);
        Assert.Equal("A", chooser.GetPattern(new())!.name);
        Assert.Equal("C", chooser.GetPattern(new() { ["score"] = 500 })!.name); // past every config: the last one
        // The procedural piece did not raise the counter, which counts scripted pieces here. With
        // those used up, a request without a score fails.
        Assert.Equal(2, chooser.nbSpawned);
        Assert.Throws<KeyNotFoundException>(() => chooser.GetPattern(new()));

        Generator(chooser); // a new generator starts the scripted run again
        Assert.Equal(0, chooser.nbSpawned);
    }

    [Fact]
    public void The_endless_driver_asks_for_scores_zero_ten_twenty()
    {
        var chooser = ScriptableObject.CreateInstance<RecordingChooser>();
        chooser.Piece = _a;
        var driver = new GameObject("Driver").AddComponent<InfiniteLevelController>();
        driver.generator = Generator(chooser);

        for (var i = 0; i < 3; i++) driver.GenerateLevel();

        // The driver sends its current score and then adds 10, so after three calls ScoreToSpawn
        // already holds the next request, 30.
        Assert.Equal(new[] { 0, 10, 20 }, chooser.Requests.Select(r => (int)r["score"]));
        Assert.Equal(30, driver.ScoreToSpawn);
    }

    [Fact]
    public void Pieces_chain_at_end_points_a_piece_without_one_leaves_the_next_in_its_place_and_despawning_resets_to_the_start()
    {
        // A null length makes a piece without an end point, so nothing moves the spawn position
        // forward after it.
        var noEnd = TestPiece.Make("Flat", length: null);
        var chooser = ScriptableObject.CreateInstance<DebugChooser>();
        chooser.DebugMode = DebugChooser.DEBUG_MODE.LEVEL;
        chooser.DebugLevel.AddRange([_a, noEnd, _b, _c]);
        var generator = Generator(chooser);
        var begin = new GameObject("Begin");
        begin.transform.position = new System.Numerics.Vector3(5, 0, 100);
        var driver = new GameObject("Driver").AddComponent<DebugLevelController>();
        driver.generator = generator;
        driver.beginTransform = begin.transform;
        Frames(1); // the driver's start points the spawner at its begin point

        for (var i = 0; i < 4; i++) driver.GenerateLevel();
        var placed = generator.GetSpawner()!.GetCurrentPatterns().ToList();

        // A starts at 100 and its end point moves the position to 110. Flat is placed there and
        // moves nothing, so B also lands on 110, and its end point puts C at 120.
        Assert.Equal(new[] { 100f, 110f, 110f, 120f }, placed.Select(p => p.transform.position.Z));
        Assert.All(placed, p => Assert.Same(generator.transform, p.transform.parent));
        // The spacing of the clone suffix is normalised first, so the check covers order and
        // callbacks, not how clones are named.
        Assert.Equal(new[] { "after A(Clone)", "after Flat(Clone)", "after B(Clone)", "after C(Clone)" }, TestPiece.Journal.Select(j => j.Replace(" (Clone)", "(Clone)")));

        TestPiece.Journal.Clear();
        // One piece is destroyed behind the spawner's back. DespawnAll must step over it, notify
        // the three that remain, starting with A, and still empty the list.
        EngineObject.DestroyImmediate(placed[1].gameObject);
        driver.DespawnAll();
        Assert.Equal(3, TestPiece.Journal.Count);
        Assert.StartsWith("before A", TestPiece.Journal[0]);
        Assert.Empty(generator.GetSpawner()!.GetCurrentPatterns());

        driver.GenerateLevel();
        // Back at the begin point: without the reset this piece would be placed beyond C.
        Assert.Equal(100f, generator.GetSpawner()!.GetCurrentPatterns()[0].transform.position.Z);
    }

    [Fact]
    public void The_debug_chooser_serves_one_piece_or_walks_its_list_and_an_empty_list_places_nothing()
    {
        var chooser = ScriptableObject.CreateInstance<DebugChooser>();
        chooser.DebugPattern = _c;
        var generator = Generator(chooser);
        // No mode was set, so the default one serves DebugPattern.
        Assert.Equal("C", chooser.GetPattern(new())!.name);

        chooser.DebugMode = DebugChooser.DEBUG_MODE.LEVEL;
        // The list is empty, so the chooser has nothing to give; Spawn returns null and records no
        // piece instead of throwing.
        Assert.Null(generator.Spawn(new()));
        Assert.Empty(generator.GetSpawner()!.GetCurrentPatterns());
    }

    [Fact]
    public void The_stage_driver_places_one_piece_per_frame()
    {
        var generator = Generator(TwoScriptedLevels(false));
        var driver = new GameObject("Driver").AddComponent<StageLevelController>();
        driver.generator = generator;
        // Level 1 has two pieces, B and C. The first is placed during the call itself and the
        // second on a later frame; the extra frames show that nothing is added after that.
        driver.LevelToSpawn = 1;
        Frames(1);

        driver.GenerateLevel();
        Assert.Single(generator.GetSpawner()!.GetCurrentPatterns());
        Frames(3);
        Assert.Equal(2, generator.GetSpawner()!.GetCurrentPatterns().Count);
    }

    [Fact]
    public void Typed_strategy_getters_refuse_a_strategy_of_another_type()
    {
        var generator = Generator(ScriptableObject.CreateInstance<DebugChooser>());
        Assert.NotNull(generator.GetSpawner<ClassicSpawner>());
        // The generator holds a DebugChooser, so asking for a StageChooser throws instead of
        // returning null.
        Assert.Throws<InvalidCastException>(() => generator.GetChooser<StageChooser>());
    }
}

/// <summary>Remembers every request and always answers the same piece.</summary>
public class RecordingChooser : PatternChooser
{
    public PatternDescriptor? Piece;
    public List<Dictionary<string, object>> Requests { get; } = new();

    public override PatternDescriptor? GetPattern(Dictionary<string, object> data)
    {
        // Stores a copy, so a caller that later changes or reuses its dictionary cannot alter
        // requests already recorded.
        Requests.Add(new Dictionary<string, object>(data));
        return Piece;
    }
}
