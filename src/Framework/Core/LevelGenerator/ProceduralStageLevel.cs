namespace Kesto.Tools.LevelGenerator;

/// <summary>A stage level drawn from decks, used for the levels of its inclusive range.</summary>
[Serializable]
public class ProceduralStageLevel
{
    public string LevelDescription = "";
    public int FromLevel;
    public int ToLevel;
    public List<ProceduralStagePattern> Patterns = new();

    public bool isInThisRange(int level) => FromLevel <= level && level <= ToLevel;
}
