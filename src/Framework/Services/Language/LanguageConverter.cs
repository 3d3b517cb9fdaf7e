/*
 * Maps the engine's current system language to a code through one of two static dictionaries. The
 * first lookup builds both together, unless Initialize has already run, and later lookups reuse
 * them. The language itself is read again at each lookup, so a change of system language shows in
 * the next answer. LocalizedTranslate takes its default language from the local table.
 */
using Snowline.Engine;

namespace Ondrix.Services.DevTools.Language;

/// <summary>
/// The device language as a two-letter code: a short table for the backend (French and English)
/// and a full one for the game's own texts. A language missing from a table takes English.
/// </summary>
public static class LanguageConverter
{
    /// <summary>
    /// Each language may be listed once only, because ToDictionary throws on a repeated key. The
    /// codes must match those used in the translation file, since LocalizedTranslate looks texts up
    /// by them: Hebrew is "iw" here, not "he".
    /// </summary>
    private static readonly (SystemLanguage Language, string Code)[] LocalCodes =
    {
        (SystemLanguage.Afrikaans, "af"), (SystemLanguage.Arabic, "ar"), (SystemLanguage.Basque, "eu"),
        (SystemLanguage.Belarusian, "by"), (SystemLanguage.Bulgarian, "bg"), (SystemLanguage.Catalan, "ca"),
        (SystemLanguage.Chinese, "zh"), (SystemLanguage.Czech, "cs"), (SystemLanguage.Danish, "da"),
        (SystemLanguage.Dutch, "nl"), (SystemLanguage.English, "en"), (SystemLanguage.Estonian, "et"),
        (SystemLanguage.Faroese, "fo"), (SystemLanguage.Finnish, "fi"), (SystemLanguage.French, "fr"),
        (SystemLanguage.German, "de"), (SystemLanguage.Greek, "el"), (SystemLanguage.Hebrew, "iw"),
        (SystemLanguage.Hungarian, "hu"), (SystemLanguage.Icelandic, "is"), (SystemLanguage.Indonesian, "in"),
        (SystemLanguage.Italian, "it"), (SystemLanguage.Japanese, "ja"), (SystemLanguage.Korean, "ko"),
        (SystemLanguage.Latvian, "lv"), (SystemLanguage.Lithuanian, "lt"), (SystemLanguage.Norwegian, "no"),
        (SystemLanguage.Polish, "pl"), (SystemLanguage.Portuguese, "pt"), (SystemLanguage.Romanian, "ro"),
        (SystemLanguage.Russian, "ru"), (SystemLanguage.SerboCroatian, "sh"), (SystemLanguage.Slovak, "sk"),
        (SystemLanguage.Slovenian, "sl"), (SystemLanguage.Spanish, "es"), (SystemLanguage.Swedish, "sv"),
        (SystemLanguage.Thai, "th"), (SystemLanguage.Turkish, "tr"), (SystemLanguage.Ukrainian, "uk"),
        (SystemLanguage.Vietnamese, "vi"), (SystemLanguage.Unknown, "en"),
    };

    private static Dictionary<SystemLanguage, string>? supportedLanguageByBack;
    private static Dictionary<SystemLanguage, string>? supportedLanguageLocal;

    public static SystemLanguage SystemLanguage => Application.systemLanguage;

    public static string GetSystemLanguageFormatedForBack() => GetFromDictionnary(false);

    public static string GetSystemLanguageFormated() => GetFromDictionnary(true);

    public static string GetFromDictionnary(bool local)
    {
        if (supportedLanguageByBack is null || supportedLanguageLocal is null)
            Initialize();
        Dictionary<SystemLanguage, string> table = local ? supportedLanguageLocal! : supportedLanguageByBack!;
        // German, for example, gives "de" from the local table but "en" from the backend one. Both
        // tables must keep their English entry, or this fallback throws KeyNotFoundException.
        return table.TryGetValue(SystemLanguage, out string? code) ? code : table[SystemLanguage.English];
    }

    /// <summary>The chosen table; none before <see cref="Initialize"/> (or a first lookup) built it.</summary>
    public static IReadOnlyDictionary<SystemLanguage, string>? GetDictionary(bool local) => local ? supportedLanguageLocal : supportedLanguageByBack;

    /// <summary>
    /// Calling it again replaces both dictionaries; one already obtained from GetDictionary stays
    /// as it was and is no longer the one used for lookups.
    /// </summary>
    public static void Initialize()
    {
        supportedLanguageByBack = new Dictionary<SystemLanguage, string>
        {
            [SystemLanguage.French] = "fr",
            [SystemLanguage.English] = "en",
        };
        supportedLanguageLocal = LocalCodes.ToDictionary(entry => entry.Language, entry => entry.Code);
    }
}
