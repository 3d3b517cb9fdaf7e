namespace Kesto.Tools.LevelGenerator;

/// <summary>Adds the next endless piece; each call asks for a score 10 higher than the last.</summary>
public class InfiniteLevelController : LevelControllerBase
{
    public int ScoreToSpawn;

    public override void GenerateLevel()
    {
        var score = ScoreToSpawn;
        ScoreToSpawn += 10;
        Generator.Spawn(new Dictionary<string, object> { [RequestData.SCORE] = score });
    }
}
