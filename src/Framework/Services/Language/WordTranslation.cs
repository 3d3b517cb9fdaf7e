/*
 * Holds the code-to-text map that LocalizedTranslate fills from one dictionary entry and queries
 * by language; it is only read from JSON, and ToJSON throws.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.DevTools.Language;

/// <summary>One text key's texts by language code.</summary>
public class WordTranslation : JSONBasedClass
{
    public Dictionary<string, string> translations = new();

    public WordTranslation()
    {
    }

    public WordTranslation(JSONObject json) => Init(json);

    public override void Init(JSONObject json)
    {
        // Starting from a new map drops the texts of an earlier Init, whose codes would otherwise
        // make Add throw as duplicates.
        translations = new Dictionary<string, string>();
        foreach (var (code, text) in json)
            translations.Add(code, text.Value);
    }

    /// <summary>The text in that language, else the English one, else none.</summary>
    public string? TryGetTranslation(string key) =>
        translations.TryGetValue(key, out string? text) ? text
        : translations.TryGetValue("en", out string? english) ? english
        : null;

    public override JSONObject ToJSON() => throw new NotImplementedException();

    public override string GetPageIndex(string pageIndexKey = "") => throw new NotImplementedException();

    /// <summary>
    /// Two texts print as "{en, Play} {fr, Jouer} ", trailing space included.
    /// </summary>
    public override string ToString() => string.Concat(translations.Select(t => "{" + t.Key + ", " + t.Value + "} "));
}
