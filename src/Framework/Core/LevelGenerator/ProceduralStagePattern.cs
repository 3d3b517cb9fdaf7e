namespace Kesto.Tools.LevelGenerator;

/// <summary>One slot of a procedural stage level: a deck, and the piece of it unless random.</summary>
[Serializable]
public class ProceduralStagePattern
{
    public string DeckName = "";
    public bool isRandom;
    public int index;
}
