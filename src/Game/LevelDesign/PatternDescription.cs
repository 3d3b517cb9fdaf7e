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

    private void Check()
    {
        if (!(Length > 0f)) throw new FormatException($"Pattern '{Name}' needs a positive length.");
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
