/*
 * Runs a coroutine that asks the generator for each slot of a stage level in turn, yielding a
 * frame after each piece to spread the work.
 */
using System.Collections;
using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>Builds one stage level, one piece per frame.</summary>
public class StageLevelController : LevelControllerBase
{
    public int LevelToSpawn;

    public override void GenerateLevel() => StartCoroutine(Generate(LevelToSpawn));

    /// <summary>
    /// The level is passed in, so changing LevelToSpawn during a build affects only the next one.
    /// </summary>
    private IEnumerator Generate(int level)
    {
        var chooser = Generator.GetChooser<StageChooser>() ?? throw new InvalidOperationException($"{name}'s generator has no stage chooser.");
        var n = chooser.GetLevelLength(level);
        var data = new Dictionary<string, object> { [RequestData.LEVEL] = level };
        for (var i = 0; i < n; i++)
        {
            // One dictionary serves all slots; only the index is overwritten before each request.
            data[RequestData.INDEX] = i;
            Generator.Spawn(data);
            yield return null;
        }
    }
}
