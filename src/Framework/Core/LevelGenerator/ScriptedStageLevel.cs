namespace Kesto.Tools.LevelGenerator;

/// <summary>A stage level whose pieces are written out in order.</summary>
[Serializable]
public class ScriptedStageLevel
{
    public string LevelDescription = "";
    public List<PatternDescriptor> Patterns = new();
}
