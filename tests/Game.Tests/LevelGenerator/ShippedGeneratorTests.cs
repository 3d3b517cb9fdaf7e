/*
 * Checks the shipped generator assets and then the scene that uses them. The first test loads the
 * deck picker and both choosers and makes sure that references are filled and deck names resolve.
 * The second loads the scene, lets it run a few frames and inspects what the stage and endless
 * generators have spawned.
 */
using Kesto.Tools.LevelGenerator;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.LevelGenerator;

public class ShippedGeneratorTests : EngineTest
{
    [Fact]
    public void Every_deck_holds_pieces_and_every_deck_the_choosers_name_exists()
    {
        var picker = Resources.Load<DeckPicker>("LevelGenerator/DeckPicker")!;
        var stage = Resources.Load<StageChooser>("LevelGenerator/StageChooser")!;
        var endless = Resources.Load<InfiniteChooser>("LevelGenerator/InfiniteChooser")!;

        Assert.All(picker.Decks, d => Assert.All(d.Patterns, p => Assert.NotNull(p)));
        Assert.All(stage.ScriptedLevels.SelectMany(l => l.Patterns).Concat(endless.ScriptedPatterns), p => Assert.NotNull(p));
        // A DeckName may list several decks separated by commas, so it is split before the lookup.
        // RANDOM is left out because it is not looked up as a deck.
        var names = stage.ProceduralLevels.SelectMany(l => l.Patterns).SelectMany(p => p.DeckName.Split(','))
            .Concat(endless.ProceduralConfigs.SelectMany(c => c.Probabilities).Select(w => w.DeckName))
            .Where(n => n != "RANDOM");
        // Names match whatever their case, but they are not trimmed, so a space after a comma
        // would fail here.
        Assert.All(names, n => Assert.Contains(picker.Decks, d => string.Equals(d.Name, n, StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void The_generator_scene_builds_its_stage_level_a_piece_a_frame_and_a_stretch_of_the_endless_run()
    {
        SceneManager.LoadScene("PatternGenerator");
        // Eight frames leave room for the stage's four pieces, which arrive one per frame.
        Frames(8);

        var stage = GameObject.Find("StageGenerator")!.GetComponent<LevelGeneratorBehaviour>()!;
        var endless = GameObject.Find("EndlessGenerator")!.GetComponent<LevelGeneratorBehaviour>()!;
        var stagePieces = stage.GetSpawner()!.GetCurrentPatterns();

        Assert.Equal(stage.GetChooser<StageChooser>()!.GetLevelLength(1), stagePieces.Count);
        Assert.Equal(6, endless.GetSpawner()!.GetCurrentPatterns().Count);
        Assert.All(stagePieces, p => Assert.True(p.gameObject.activeInHierarchy));
        // Each piece starts where the last one ended: 24 m on and 4 m down.
        Assert.Equal(new[] { 0f, 24f, 48f, 72f }, stagePieces.Select(p => MathF.Round(p.transform.position.Z)));
        // Warnings count as failures too, so a scene that builds correctly but logs a complaint
        // does not pass.
        Assert.DoesNotContain(EngineLog, l => l.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }
}
