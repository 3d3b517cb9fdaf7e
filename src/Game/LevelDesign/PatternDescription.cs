using System.Text.Json;
using System.Text.Json.Serialization;

namespace LevelDesign;

/// <summary>
/// A track piece as authored under Resources/Patterns (format: Assets/README.md). Positions are
/// piece-local: x sideways, z down the slope from the piece's start; heights are above the snow.
/// </summary>
public sealed class PatternDescription
{
    public string Name { get; set; } = "";
    public Difficulty Difficulty { get; set; }
    public float Length { get; set; }
    public List<ObstacleDescription> Obstacles { get; set; } = [];
    public List<KickerDescription> Kickers { get; set; } = [];
    public List<BoosterDescription> Boosters { get; set; } = [];
    public List<CoinGroupDescription> CoinGroups { get; set; } = [];
    public FinishDescription? Finish { get; set; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        TypeInfoResolver = LevelDesignJson.Default,
    };

    /// <summary>Reads and checks one piece; a broken file fails with its name in the message.</summary>
    public static PatternDescription Parse(string json, string name)
    {
        PatternDescription? piece;
        try { piece = JsonSerializer.Deserialize<PatternDescription>(json, Options); }
        catch (JsonException e) { throw new FormatException($"Pattern '{name}' is not valid: {e.Message}", e); }
        if (piece == null) throw new FormatException($"Pattern '{name}' is empty.");
        piece.Name = name;
        piece.Check();
        return piece;
    }

    /// <summary>No piece is longer or wider than this; larger numbers are damage and would reach the physics as huge shapes.</summary>
    private const float Largest = 10_000f;

    private void Check()
    {
        // A list written as null reads as none.
        Obstacles ??= [];
        Kickers ??= [];
        Boosters ??= [];
        CoinGroups ??= [];
        foreach (var group in CoinGroups) if (group != null) group.Coins ??= [];
        if (CoinGroups.Any(g => g == null) || Obstacles.Any(o => o == null) || Kickers.Any(k => k == null) || Boosters.Any(b => b == null)
            || CoinGroups.Any(g => g.Coins.Any(c => c == null)))
            throw new FormatException($"Pattern '{Name}': a list holds an empty entry.");
        if (!(Length > 0f)) throw new FormatException($"Pattern '{Name}' needs a positive length.");
        if (Length > Largest) throw new FormatException($"Pattern '{Name}': length {Length} is out of range.");
        foreach (var o in Obstacles) InRange("obstacle", o.X, o.Z, o.Size, o.Width);
        foreach (var k in Kickers) InRange("kicker", k.X, k.Z, k.Width, k.Length, k.Height);
        foreach (var b in Boosters) InRange("booster", b.X, b.Z);
        foreach (var group in CoinGroups)
            foreach (var coin in group.Coins) InRange("coin", coin);
        if (Finish != null) InRange("finish", Finish.Z, Finish.Depth);
        if (Difficulty == Difficulty.Finish && Finish == null)
            throw new FormatException($"Finish pattern '{Name}' has no finish.");
        if (Finish != null && (Finish.Z <= 0f || Finish.Z + Finish.Depth >= Length))
            throw new FormatException($"Pattern '{Name}': the finish must lie inside the piece.");
        foreach (var group in CoinGroups)
        {
            if (string.IsNullOrEmpty(group.Tag)) throw new FormatException($"Pattern '{Name}': CoinGroup without a tag !");
            if (group.Coins.Any(c => c.Length < 2)) throw new FormatException($"Pattern '{Name}': a coin needs x and z.");
        }
    }

    private void InRange(string what, params float[] values)
    {
        foreach (var v in values)
            if (!float.IsFinite(v) || Math.Abs(v) > Largest)
                throw new FormatException($"Pattern '{Name}': a {what} has {v}, out of range.");
    }
}

public sealed class ObstacleDescription
{
    /// <summary>rock, tree, fence or log.</summary>
    public string Type { get; set; } = "rock";
    public float X { get; set; }
    public float Z { get; set; }
    public float Size { get; set; } = 1f;
    public float Width { get; set; } = 8f;
}

public sealed class KickerDescription
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Width { get; set; } = 8f;
    public float Length { get; set; } = 10f;
    public float Height { get; set; } = 3f;
}

public sealed class BoosterDescription
{
    public float X { get; set; }
    public float Z { get; set; }
}

public sealed class CoinGroupDescription
{
    public string Tag { get; set; } = "";
    /// <summary>[x, z] or [x, z, height above the snow].</summary>
    public List<float[]> Coins { get; set; } = [];
}

public sealed class FinishDescription
{
    /// <summary>Where the finish trigger begins; the finish line lies just past its far side.</summary>
    public float Z { get; set; }
    public float Depth { get; set; } = 4f;
}
