using Kesto.Tools.LevelGenerator;
using Snowline.Engine;

namespace LevelDesign;

/// <summary>
/// Drives the generator scene for level designers: builds the stage level and a stretch of the endless run at start, then
/// N adds an endless piece, S rebuilds the stage level, the arrows pick the stage level, C clears.
/// </summary>
public class GeneratorPlayground : MonoBehaviour
{
    public StageLevelController? stage;
    public InfiniteLevelController? endless;
    public bool generateOnStart = true;
    public int endlessPiecesOnStart = 6;

    protected override void Start()
    {
        if (!generateOnStart) return;
        stage?.GenerateLevel();
        for (var i = 0; i < endlessPiecesOnStart && endless != null; i++) endless.GenerateLevel();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.N)) endless?.GenerateLevel();
        if (Input.GetKeyDown(KeyCode.RightArrow) && stage != null) stage.LevelToSpawn++;
        if (Input.GetKeyDown(KeyCode.LeftArrow) && stage != null) stage.LevelToSpawn = Math.Max(0, stage.LevelToSpawn - 1);
        if (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(KeyCode.S)) stage?.DespawnAll();
        if (Input.GetKeyDown(KeyCode.S)) stage?.GenerateLevel();
    }
}
