/*
 * Pairs a deck with its relative weight: 1 against 3 is drawn about a quarter of the time.
 */
namespace Kesto.Tools.LevelGenerator;

[Serializable]
public class ProceduralInfiniteWeight
{
    public string DeckName = "";
    public float Weight;
}
