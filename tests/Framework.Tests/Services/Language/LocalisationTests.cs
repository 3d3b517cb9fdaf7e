/*
 * Checks how a device language becomes a language code and how a shipped translation file becomes
 * displayed text. Tests that depend on the language set the static Application.systemLanguage, and
 * Dispose puts back the value captured at construction. Load ships a file, starts
 * LocalizedTranslate with it and runs two frames, after which texts are read through GetLocalized
 * or through a LocalizedTextBehaviour on a game object.
 */
using Ondrix.Services.DevTools.Language;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Services.Language;

public sealed class LocalisationTests : ServiceTest
{
    /// <summary>
    /// Captured while the test class is constructed, before the test body can change the static
    /// value.
    /// </summary>
    private readonly SystemLanguage _deviceLanguage = Application.systemLanguage;

    /// <summary>
    /// Nested names are joined with an underscore, so "menu" and "play" are looked up as menu_play.
    /// The only_fr entry has no English text, which leaves nothing but the key to fall back on.
    /// </summary>
    private const string File = """
        {
          "menu": { "play": { "en": "Play", "fr": "Jouer" }, "level": { "en": "Level {0}", "fr": "Niveau {0}" } },
          "collect": { "en": "Collect", "fr": "Récupérer" },
          "only_fr": { "fr": "Seulement" }
        }
        """;

    public override void Dispose()
    {
        Application.systemLanguage = _deviceLanguage;
        base.Dispose();
    }

    /// <summary>
    /// The file has to be in place before Init is given its name, and the two frames run before any
    /// lookup.
    /// </summary>
    private void Load(string text = File)
    {
        Ship("Translation.json", text);
        LocalizedTranslate.Init(null, "Translation.json");
        Frames(2);
    }

    [Theory]
    [InlineData(SystemLanguage.French, "fr", "fr")]
    [InlineData(SystemLanguage.ChineseSimplified, "en", "en")]
    [InlineData(SystemLanguage.German, "de", "en")]
    [InlineData(SystemLanguage.Hebrew, "iw", "en")]
    [InlineData(SystemLanguage.Unknown, "en", "en")]
    public void The_device_language_maps_to_a_local_and_a_backend_code(SystemLanguage language, string local, string backend)
    {
        Application.systemLanguage = language;
        Assert.Equal(local, LanguageConverter.GetSystemLanguageFormated());
        Assert.Equal(backend, LanguageConverter.GetSystemLanguageFormatedForBack());
    }

    // Every language of the local table is one the device can report.
    [Theory]
    [InlineData("Afrikaans", "af")]
    [InlineData("Basque", "eu")]
    [InlineData("Belarusian", "by")]
    [InlineData("Bulgarian", "bg")]
    [InlineData("Catalan", "ca")]
    [InlineData("Estonian", "et")]
    [InlineData("Faroese", "fo")]
    [InlineData("Icelandic", "is")]
    [InlineData("Latvian", "lv")]
    [InlineData("Lithuanian", "lt")]
    [InlineData("SerboCroatian", "sh")]
    [InlineData("Slovak", "sk")]
    [InlineData("Slovenian", "sl")]
    public void A_device_in_any_listed_language_gets_its_local_code(string language, string local)
    {
        // Parsed by name, so a language that the enum lacks throws here and fails the row.
        Application.systemLanguage = Enum.Parse<SystemLanguage>(language);
        Assert.Equal(local, LanguageConverter.GetSystemLanguageFormated());
        Assert.Equal("en", LanguageConverter.GetSystemLanguageFormatedForBack());
    }

    [Theory]
    [InlineData(SystemLanguage.French, "menu_play", "Jouer")]
    [InlineData(SystemLanguage.English, "menu_play", "Play")]
    [InlineData(SystemLanguage.German, "menu_play", "Play")]
    [InlineData(SystemLanguage.French, "collect", "Récupérer")]
    [InlineData(SystemLanguage.French, "not_there", "not_there")]
    [InlineData(SystemLanguage.German, "only_fr", "only_fr")]
    public void Texts_follow_the_device_language_with_English_and_then_the_key_as_fallback(SystemLanguage language, string key, string expected)
    {
        Load();
        // Set after Load on purpose: the expected texts only come out if the language is read at
        // lookup, not fixed during Init. German finds no "de" for menu_play and gets "Play"; for
        // only_fr it finds neither "de" nor "en" and gets the key.
        Application.systemLanguage = language;
        Assert.Equal(expected, LocalizedTranslate.GetLocalized(key));
    }

    [Fact]
    public void Only_the_first_init_with_a_route_or_a_path_creates_the_dictionary()
    {
        Assert.Throws<InvalidOperationException>(() => LocalizedTranslate.GetLocalized("menu_play"));
        // With neither route nor path, Init returns null and creates nothing, so the Load below
        // still counts as the first init.
        Assert.Null(LocalizedTranslate.Init(null, null));
        Assert.False(LocalizedTranslate.IsInitialized());
        Load();
        var first = LocalizedTranslate.Init(null, "Other.json");
        Assert.Same(first, LocalizedTranslate.Init("/route"));
        // Asking for "en" explicitly keeps the result independent of the host's language, and
        // "Play" shows that the first file is still in use after the call with Other.json.
        Assert.Equal("Play", LocalizedTranslate.GetLocalized("menu_play", "en"));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": ")]
    [InlineData("")]
    public void An_unreadable_file_is_logged_and_every_key_answers_itself(string text)
    {
        Load(text);
        // A failed load still counts as initialised: the lookup returns its key, where a lookup
        // before any Init throws.
        Assert.Equal("menu_play", LocalizedTranslate.GetLocalized("menu_play"));
        Assert.Contains(EngineLog, e => e.Type == LogType.Error);
    }

    [Fact]
    public void A_text_widget_shows_its_translation_with_the_value_in_place_and_its_case()
    {
        Load();
        Application.systemLanguage = SystemLanguage.French;
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        // Added after the Text component because it needs one on the same object, as the bare
        // object below shows.
        var label = go.AddComponent<LocalizedTextBehaviour>();
        label.LocalizedKey = "menu_level";
        label.UsesEndedValue = true;
        label.CaseType = TEXTCASE_TYPE.UPPER_CASE;
        // French gives "Niveau {0}", the value turns it into "Niveau 3", and the case type into
        // "NIVEAU 3".
        label.SetValue(3);
        Assert.Equal("NIVEAU 3", text.text);

        var bare = new GameObject("bare");
        var error = Record.Exception(() => bare.AddComponent<LocalizedTextBehaviour>());
        // Accepts the message either thrown by AddComponent or, when nothing was thrown, as the
        // last engine log entry.
        Assert.Contains(LocalizedTextBehaviour.MissingTextError, error?.Message ?? EngineLog.Last().Message);
    }
}
