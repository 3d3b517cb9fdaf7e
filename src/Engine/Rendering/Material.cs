/*
 * Stores a shader reference, a draw order and property values kept in one dictionary per value
 * type, plus a set of enabled keywords. Setters add or overwrite entries, and getters return a
 * zero, default or null value for a missing name instead of throwing. The named properties such as
 * color are shortcuts into the same dictionaries. Copying duplicates the dictionaries but shares
 * the shader and textures they refer to.
 */
using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Colour, texture and named shader properties. A renderer's <c>sharedMaterial</c> is the asset
/// shared by every renderer that uses it; its <c>material</c> is a copy made on first read that
/// belongs to that renderer alone.
/// </summary>
public class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";

    /// <summary>
    /// Each type has its own namespace: the same name can hold a float and a colour at once, and
    /// setting one leaves the other alone. Integers are stored here too.
    /// </summary>
    readonly Dictionary<string, float> _floats = [];
    readonly Dictionary<string, Color> _colors = [];
    readonly Dictionary<string, Vector4> _vectors = [];
    /// <summary>
    /// Holds both Texture2D and RenderTexture values, hence the common base type. A null value is
    /// still an entry.
    /// </summary>
    readonly Dictionary<string, EngineObject?> _textures = [];
    readonly HashSet<string> _keywords = [];

    public Shader shader;
    /// <summary>Lower draws first; 3000 and above is treated as transparent and drawn after the opaque pass.</summary>
    public int renderQueue = 2000;

    public Material(Shader? shader = null)
    {
        name = "Material";
        this.shader = shader ?? Shader.Lit;
        // Seeded so that color reads white on a new material; GetColor would otherwise return
        // default.
        _colors[ColorProperty] = Color.White;
        _colors[EmissionProperty] = Color.Black;
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        // Brings over the properties and keywords only, which is why shader, name and renderQueue
        // are assigned separately above. The white and black defaults aren't seeded here, so the
        // copy has just the entries its source has.
        CopyPropertiesFromMaterial(source);
    }

    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Color emissionColor { get => GetColor(EmissionProperty); set => SetColor(EmissionProperty, value); }
    /// <summary>
    /// Reads as null when a RenderTexture is set under this name; GetTexture returns either kind.
    /// </summary>
    public Texture2D? mainTexture { get => GetTexture(MainTextureProperty) as Texture2D; set => SetTexture(MainTextureProperty, value); }

    /// <summary>
    /// Tells a missing property from one set to zero, which the getters can't. A texture set to
    /// null still counts as present.
    /// </summary>
    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    /// <summary>
    /// Kept as a float, so whole numbers beyond 16,777,216 may be rounded: 16,777,217 reads back as
    /// 16,777,216.
    /// </summary>
    public void SetInt(string name, int value) => _floats[name] = value;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public void SetTexture(string name, Texture2D? value) => _textures[name] = value;
    public void SetTexture(string name, RenderTexture? value) => _textures[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>
    /// The cast drops the fraction, so a float of 2.9 reads as 2 and -2.9 as -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : default;
    /// <summary>
    /// Falls back to a colour of the same name, as (r, g, b, a), when no vector is set. GetColor
    /// has no matching fallback to vectors.
    /// </summary>
    public Vector4 GetVector(string name) =>
        _vectors.TryGetValue(name, out var v) ? v : _colors.TryGetValue(name, out var c) ? new Vector4(c.r, c.g, c.b, c.a) : default;
    /// <summary>The <see cref="Texture2D"/> or <see cref="RenderTexture"/> set under the name, or null.</summary>
    public EngineObject? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Clearing first makes this a replacement, not a merge: properties missing from the source
        // disappear.
        _floats.Clear(); _colors.Clear(); _vectors.Clear(); _textures.Clear(); _keywords.Clear();
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    /// <summary>
    /// These are live views of the dictionaries, not snapshots, so a later Set call shows through
    /// them and would break an enumeration that adds a name midway.
    /// </summary>
    internal IReadOnlyDictionary<string, float> Floats => _floats;
    internal IReadOnlyDictionary<string, Color> Colors => _colors;
    internal IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    internal IReadOnlyDictionary<string, EngineObject?> Textures => _textures;

}
