using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>A rectangle of a texture (pixels, y up from the bottom row) with a pivot, drawn by images.</summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>Pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;
    }

    /// <summary>A sprite of <paramref name="rect"/> of the texture; <paramref name="pivot"/> is a fraction of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var whole = new Rect(0, 0, texture.width, texture.height);
        if (rect.width <= 0 || rect.height <= 0 || rect.xMin < 0 || rect.yMin < 0 || rect.xMax > whole.xMax || rect.yMax > whole.yMax)
            throw new ArgumentException($"Sprite rectangle {rect} lies outside the {texture.width}x{texture.height} texture.", nameof(rect));
        return new Sprite(texture, rect, pivot * rect.size, pixelsPerUnit);
    }

    /// <summary>
    /// The whole picture of a PNG file under the shipped Assets/Resources folder ("UI/star" reads
    /// Assets/Resources/UI/star.png), or null with the error logged when it is missing.
    /// </summary>
    public static Sprite? Load(string resourcePath)
    {
        foreach (var root in ResourceRoots())
        {
            var file = Path.Combine(root, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".png");
            if (!File.Exists(file)) continue;
            var tex = Texture2D.LoadFromFile(file);
            return tex == null ? null : Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
        }
        Debug.LogError($"No sprite at Resources/{resourcePath}.png");
        return null;
    }

    internal static IEnumerable<string> ResourceRoots()
    {
        yield return Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        if (extraRoot != null) yield return extraRoot;
    }

    /// <summary>Another Resources folder to search (tests point it at the source tree).</summary>
    internal static string? extraRoot;
}
