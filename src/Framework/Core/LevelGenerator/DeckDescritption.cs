namespace Kesto.Tools.LevelGenerator;

/// <summary>A named deck of pieces.</summary>
[Serializable]
public class DeckDescritption
{
    public string Name = "";
    public List<PatternDescriptor> Patterns = new();
}
