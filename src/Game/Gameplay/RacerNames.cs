namespace Gameplay;

/// <summary>Display names of the computer racers: cut to fit the name label, never two alike in one race.</summary>
public static class RacerNames
{
    public const int MaxLength = 10;
    private const string Spare = "Racer";

    /// <summary>
    /// A name not in <paramref name="taken"/>, with one draw. With every name of the list taken (a list
    /// shorter than the field, or names alike once cut) the racer gets a numbered spare name.
    /// </summary>
    public static string Pick(IReadOnlyList<string> names, IRandomSource random, ISet<string>? taken = null)
    {
        var free = names.Select(Cut).Distinct().Where(n => taken == null || !taken.Contains(n)).ToList();
        string name = free.Count > 0 ? free[random.Range(0, free.Count)] : Spare;
        for (int n = 2; free.Count == 0 && taken != null && taken.Contains(name); n++) name = $"{Spare} {n}";
        taken?.Add(name);
        return name;
    }

    public static string Cut(string name) => name.Length > MaxLength ? name[..MaxLength] : name;
}
