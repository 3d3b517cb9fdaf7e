/*
 * Starts level generation by passing the generator an empty request dictionary.
 */
namespace Kesto.Tools.LevelGenerator;

public class DebugLevelController : LevelControllerBase
{
    public override void GenerateLevel() => Generator.Spawn(new Dictionary<string, object>());
}
