using System.Text.Json;
using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>
/// Lets generator data name a piece by its prefab path under Resources: the piece is the prefab's
/// root <see cref="PatternDescriptor"/>.
/// </summary>
public static class PatternAssets
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        SceneValueConverters.Register(Read);
    }

    private static PatternDescriptor? Read(JsonElement e)
    {
        var path = e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Object when e.TryGetProperty("$asset", out var asset) => asset.GetString(),
            _ => null,
        };
        // Pieces are templates under Resources; a piece inside the same file cannot be a template.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$ref", out _))
            Debug.LogWarning("A piece is named by its prefab path under Resources, not by a reference inside the file.");
        if (string.IsNullOrEmpty(path)) return null;
        var piece = Resources.Load<GameObject>(path)?.GetComponent<PatternDescriptor>();
        if (piece == null) Debug.LogWarning($"No piece with a pattern descriptor at Resources/{path}.");
        return piece;
    }
}
