/*
 * Loads the game's identity at startup and refuses a file the game could not run with. Declare
 * builds the path and passes it to Read, which checks the layers, the data folder and the texts
 * before it builds an AppIdentity. The engine is told of the identity after Read has returned, so
 * a bad file declares nothing.
 */
using System.Text.Json;
using Snowline.Engine;

namespace Snowline;

/// <summary>The game's identity and layers, read from the shipped "project.json" and handed to the engine.</summary>
public static class GameProject
{
    public const string FileName = "project.json";

    /// <summary>The layers the game's code puts objects on by name: without one of them no track or racer collides.</summary>
    static readonly string[] UsedLayers = ["Player", "Obstacle", "Ground", "Coin", "Ragdoll"];

    /// <summary>Reads the identity from the shipped folder and declares it; a damaged file throws with its name.</summary>
    public static AppIdentity Declare()
    {
        var identity = Read(Path.Combine(Application.dataPath, FileName));
        Application.Declare(identity);
        return identity;
    }

    public static AppIdentity Read(string path)
    {
        try
        {
            using var doc = ShippedJson.ParseFile(path);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            var layers = new Dictionary<int, string>();
            // Leaving "layers" out is not an error here, but the dictionary then stays empty and
            // the UsedLayers check below fails on "Player".
            if (root.TryGetProperty("layers", out var l))
            {
                if (l.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"layers\" is not an object");
                foreach (var p in l.EnumerateObject())
                {
                    if (!int.TryParse(p.Name, out int slot) || slot is < 8 or > 31)
                        throw new InvalidDataException($"layer slot \"{p.Name}\" is not between 8 and 31");
                    // The value itself is passed as the parent; being a string, it skips the
                    // property lookup in Text, and the dotted name serves the error message.
                    layers[slot] = Text(p.Value, "layers." + p.Name);
                }
            }
            var folder = Text(root, "dataFolder");
            // The two dot names contain no separator, so they need their own test beside the
            // search for slashes.
            if (folder is "." or ".." || folder.IndexOfAny(['/', '\\']) >= 0)
                throw new InvalidDataException("\"dataFolder\" must be one folder name");
            if (UsedLayers.FirstOrDefault(name => !layers.ContainsValue(name)) is { } missing)
                throw new InvalidDataException($"layer \"{missing}\" is not declared in \"layers\"");
            return new AppIdentity(Text(root, "productName"), Text(root, "companyName"), Text(root, "identifier"), folder)
            {
                Layers = layers,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // Failures from the checks above pass through here too, so their messages also gain
            // the path; the first cause is kept as the inner exception.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Returns the named property of an object, or the parent itself when it is not an object;
    /// missing, non-string and blank values throw.
    /// </summary>
    static string Text(JsonElement parent, string name)
    {
        var value = parent;
        if (parent.ValueKind == JsonValueKind.Object && !parent.TryGetProperty(name, out value))
            throw new InvalidDataException($"\"{name}\" is missing");
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new InvalidDataException($"\"{name}\" is not a text");
        return value.GetString()!;
    }
}
