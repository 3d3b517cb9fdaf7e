/*
 * Parse turns the JSON text of a level asset into a Level, going through Dto so that the input can
 * be checked before the read-only result is made. Bad content ends in a FormatException naming the
 * level, which LevelBuilder catches to skip that file.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LevelDesign;

/// <summary>Reads a level asset (Resources/Levels/StartLevels, Resources/Levels/RandomLevels).</summary>
public static class LevelFile
{
    /// <summary>
    /// A list absent from the file keeps its empty default, while an explicit null replaces it, so
    /// Parse has to test for null.
    /// </summary>
    internal sealed class Dto
    {
        public bool HasFixedComposition { get; set; }
        public List<Difficulty> DifficultyComposition { get; set; } = [];
        public List<string> FixedComposition { get; set; } = [];
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        TypeInfoResolver = LevelDesignJson.Default,
    };

    public static Level Parse(string json, string name)
    {
        Dto? dto;
        try { dto = JsonSerializer.Deserialize<Dto>(json, Options); }
        catch (JsonException e) { throw new FormatException($"Level '{name}' is not valid: {e.Message}", e); }
        // The JSON text "null" is valid and deserializes to null without an exception.
        if (dto == null) throw new FormatException($"Level '{name}' is empty.");
        // A list written as null would build no track at all.
        if (dto.FixedComposition == null || dto.DifficultyComposition == null)
            throw new FormatException($"Level '{name}': {(dto.FixedComposition == null ? "FixedComposition" : "DifficultyComposition")} is not a list.");
        if (dto.FixedComposition.Any(string.IsNullOrEmpty)) throw new FormatException($"Level '{name}': FixedComposition holds an empty name.");
        // Only the list in use must have entries: with HasFixedComposition true, an empty
        // DifficultyComposition is accepted.
        if ((dto.HasFixedComposition ? dto.FixedComposition.Count : dto.DifficultyComposition.Count) == 0)
            throw new FormatException($"Level '{name}' has no pieces.");
        return new Level
        {
            Name = name,
            HasFixedComposition = dto.HasFixedComposition,
            DifficultyComposition = dto.DifficultyComposition,
            FixedComposition = dto.FixedComposition,
        };
    }
}
