/*
 * Holds a picture as Base64 text, a sprite or both, and derives the missing form on first request.
 * Init supplies the text, which GetSprite decodes. The sprite constructor supplies the sprite,
 * which GetBase64 encodes, as when ToJSON writes the record.
 */
using System.Numerics;
using Ondrix.Libs.JSON;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.Media;

/// <summary>A stored picture: Base64 of its PNG bytes and the suffix of the address it came from.</summary>
public class CachedImage : JSONBasedClass
{
    public static readonly Vector2 PIVOT = new(0.5f, 0.5f);

    private string? _suffix;
    private string? _image64;
    private Sprite? _sprite;

    public CachedImage() { }

    public CachedImage(JSONObject json) => Init(json);

    public CachedImage(string? suffix, Sprite sprite)
    {
        _suffix = suffix;
        _sprite = sprite;
    }

    public override void Init(JSONObject json)
    {
        _suffix = json["suffix"].Value;
        _image64 = json["image64"].Value;
    }

    /// <summary>
    /// Null and empty suffixes count as equal; otherwise the match is ordinal, so "type=large" and
    /// "type=Large" differ.
    /// </summary>
    public bool SuffixEquals(string? suffix)
    {
        if (string.IsNullOrEmpty(_suffix))
            return string.IsNullOrEmpty(suffix);
        return string.Equals(_suffix, suffix, StringComparison.Ordinal);
    }

    /// <summary>Decoded once, then kept.</summary>
    public Sprite GetSprite()
    {
        if (_sprite != null)
            return _sprite;
        // Text that is not valid Base64 throws FormatException here, which Media.LoadLocalSprite
        // turns into a null record.
        var texture = Convert.FromBase64String(_image64 ?? "").LoadTexture()!;
        _sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), PIVOT);
        return _sprite;
    }

    public string GetBase64()
    {
        // Existing text wins, so a record loaded from JSON is written back without re-encoding its
        // texture.
        if (string.IsNullOrEmpty(_image64) && _sprite != null)
            _image64 = Convert.ToBase64String(_sprite.texture.GetBytes());
        return _image64 ?? "";
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("suffix", _suffix);
        json.Add("image64", GetBase64());
        return json;
    }
}
