namespace Kesto.Tools.LevelGenerator;

/// <summary>The deck weights of the endless mode up to a score.</summary>
[Serializable]
public class ProceduralInfiniteConfig
{
    public string Description = "";
    public int UntilScore;
    public List<ProceduralInfiniteWeight> Probabilities = new();

    /// <summary>A deck drawn by weight from the engine's shared generator.</summary>
    public string RandomDeckName()
    {
        if (Probabilities.Count == 0) throw new InvalidOperationException($"The endless configuration '{Description}' has no deck weights.");
        var sum = 0f;
        foreach (var p in Probabilities) sum += p.Weight;
        var r = Snowline.Engine.Random.Range(0f, sum);
        var running = 0f;
        foreach (var p in Probabilities)
        {
            running += p.Weight;
            if (running >= r) return p.DeckName;
        }
        return Probabilities[^1].DeckName;
    }
}
