namespace LevelDesign;

/// <summary>
/// One level: either a fixed list of pieces (by pattern name) or a list of difficulties,
/// each filled with a random piece. A finish piece closes the track either way.
/// </summary>
public sealed class Level
{
    public string Name { get; init; } = "";
    public bool HasFixedComposition { get; init; }
    public IReadOnlyList<Difficulty> DifficultyComposition { get; init; } = [];
    public IReadOnlyList<string> FixedComposition { get; init; } = [];
}
