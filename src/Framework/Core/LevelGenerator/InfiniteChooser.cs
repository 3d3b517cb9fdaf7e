/*
 * Serves endless play in two phases held apart by a running count: scripted pieces by position
 * first, then a weighted deck for the requested score, which the generator's picker resolves to a
 * piece. Init must run first, as it links the generator the picker comes from and restarts the
 * script.
 */
namespace Kesto.Tools.LevelGenerator;

/// <summary>The endless mode: the scripted pieces in order, then decks drawn by weight for the score reached.</summary>
public class InfiniteChooser : PatternChooser
{
    public List<PatternDescriptor> ScriptedPatterns = new();
    /// <summary>In ascending <c>UntilScore</c>.</summary>
    public List<ProceduralInfiniteConfig> ProceduralConfigs = new();
    public int nbSpawned;

    public override void Init(LevelGeneratorBehaviour instance)
    {
        base.Init(instance);
        nbSpawned = 0;
    }

    public override PatternDescriptor? GetPattern(Dictionary<string, object> data)
    {
        // Without configurations the script never hands over: the clamp below then repeats its
        // last piece for every further call.
        if (nbSpawned < ScriptedPatterns.Count || ProceduralConfigs.Count == 0)
        {
            if (ScriptedPatterns.Count == 0) throw new InvalidOperationException("The endless chooser has neither pieces nor configurations.");
            var piece = ScriptedPatterns[Math.Clamp(nbSpawned, 0, ScriptedPatterns.Count - 1)];
            nbSpawned++;
            return piece;
        }
        var score = RequestData.Int(data, RequestData.SCORE);
        // With limits 50 and 100, score 50 takes the first entry, 51 the second, and 130, past
        // every limit, the last.
        var config = ProceduralConfigs.FirstOrDefault(c => c.UntilScore >= score) ?? ProceduralConfigs[^1];
        return Picker.GetPattern(new Dictionary<string, object> { [RequestData.NAME] = config.RandomDeckName() });
    }
}
