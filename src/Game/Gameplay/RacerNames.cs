namespace Gameplay;

/// <summary>Display names of the computer racers: drawn with repeats, cut to fit the name label.</summary>
public static class RacerNames
{
    public const int MaxLength = 10;

    public static string Pick(IReadOnlyList<string> names, IRandomSource random)
    {
        if (names.Count == 0) return "Racer";
        var name = names[random.Range(0, names.Count)];
        return Cut(name);
    }

    public static string Cut(string name) => name.Length > MaxLength ? name[..MaxLength] : name;
}
