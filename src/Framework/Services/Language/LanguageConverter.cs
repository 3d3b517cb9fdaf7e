using Snowline.Engine;

namespace Ondrix.Services.DevTools.Language;

/// <summary>
/// The device language as a two-letter code: a short table for the backend (French and English)
/// and a full one for the game's own texts. A language missing from a table takes English.
/// </summary>
public static class LanguageConverter
{
    // By the engine's language names: a language the engine does not list yet is simply skipped,
    // and picked up once it does.
    private static readonly (string Language, string Code)[] LocalCodes =
    {
        ("Afrikaans", "af"), ("Arabic", "ar"), ("Basque", "eu"), ("Belarusian", "by"), ("Bulgarian", "bg"),
        ("Catalan", "ca"), ("Chinese", "zh"), ("Czech", "cs"), ("Danish", "da"), ("Dutch", "nl"),
        ("English", "en"), ("Estonian", "et"), ("Faroese", "fo"), ("Finnish", "fi"), ("French", "fr"),
        ("German", "de"), ("Greek", "el"), ("Hebrew", "iw"), ("Hungarian", "hu"), ("Icelandic", "is"),
        ("Indonesian", "in"), ("Italian", "it"), ("Japanese", "ja"), ("Korean", "ko"), ("Latvian", "lv"),
        ("Lithuanian", "lt"), ("Norwegian", "no"), ("Polish", "pl"), ("Portuguese", "pt"), ("Romanian", "ro"),
        ("Russian", "ru"), ("SerboCroatian", "sh"), ("Slovak", "sk"), ("Slovenian", "sl"), ("Spanish", "es"),
        ("Swedish", "sv"), ("Thai", "th"), ("Turkish", "tr"), ("Ukrainian", "uk"), ("Vietnamese", "vi"),
        ("Unknown", "en"),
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
        return table.TryGetValue(SystemLanguage, out string? code) ? code : table[SystemLanguage.English];
    }

    /// <summary>The chosen table; none before <see cref="Initialize"/> (or a first lookup) built it.</summary>
    public static IReadOnlyDictionary<SystemLanguage, string>? GetDictionary(bool local) => local ? supportedLanguageLocal : supportedLanguageByBack;

    public static void Initialize()
    {
        supportedLanguageByBack = new Dictionary<SystemLanguage, string>
        {
            [SystemLanguage.French] = "fr",
            [SystemLanguage.English] = "en",
        };
        var local = new Dictionary<SystemLanguage, string>();
        foreach (var (name, code) in LocalCodes)
        {
            if (Enum.TryParse(name, out SystemLanguage language))
                local[language] = code;
        }
        supportedLanguageLocal = local;
    }
}
