using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>
/// Picks a piece from a deck named in the request ("name": one name, several separated by commas,
/// or "RANDOM"), at "index" when given, else at random; draws use the engine's shared generator.
/// </summary>
public class DeckPicker : PatternPicker
{
    public const string NAME_DOESNT_EXIST = "Name doesn't exists";

    public List<DeckDescritption> Decks = new();

    public override PatternDescriptor GetPattern(Dictionary<string, object> data) => GetPattern(data, out _);

    public override PatternDescriptor GetPattern(Dictionary<string, object> data, out Dictionary<string, object> output)
    {
        output = new Dictionary<string, object>();
        var name = RequestData.Text(data, RequestData.NAME);
        var index = data.ContainsKey(RequestData.INDEX) ? RequestData.Int(data, RequestData.INDEX) : -1;
        var deck = GetDeck(name, out _) ?? throw new InvalidOperationException(NAME_DOESNT_EXIST);
        var piece = GetPattern(deck, index, out var chosen);
        output[RequestData.NAME] = deck.Name;
        output[RequestData.INDEX] = chosen;
        return piece;
    }

    /// <summary>The deck a name asks for (a comma list draws one part; case is ignored), or none.</summary>
    public DeckDescritption? GetDeck(string name, out string deckName)
    {
        if (name == RequestData.RANDOM)
        {
            var any = Decks.Count == 0 ? null : Decks[Snowline.Engine.Random.Range(0, Decks.Count)];
            deckName = any?.Name ?? name;
            return any;
        }
        var parts = name.Split(',');
        deckName = parts[Snowline.Engine.Random.Range(0, parts.Length)];
        var wanted = deckName;
        return Decks.FirstOrDefault(d => string.Equals(d.Name, wanted, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The deck's piece at the index clamped to the deck, or a random one for a negative index.</summary>
    public PatternDescriptor GetPattern(DeckDescritption deck, int index, out int indexChoosed)
    {
        ArgumentNullException.ThrowIfNull(deck);
        if (deck.Patterns.Count == 0) throw new InvalidOperationException($"The deck '{deck.Name}' holds no piece.");
        indexChoosed = index < 0 ? Snowline.Engine.Random.Range(0, deck.Patterns.Count) : Math.Clamp(index, 0, deck.Patterns.Count - 1);
        return deck.Patterns[indexChoosed];
    }
}
