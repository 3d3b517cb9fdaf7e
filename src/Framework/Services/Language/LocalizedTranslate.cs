using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Ondrix.Tools.Web;
using Snowline.Engine;

namespace Ondrix.Services.DevTools.Language;

/// <summary>
/// The translation dictionary, filled from the shipped "Translation.json": each member is an
/// entry (language code → text) or a group of entries, stored as group + "_" + entry. The file is
/// read in a later frame: until then every lookup answers its key.
/// </summary>
public class LocalizedTranslate
{
    public const string DEFAULT_FILE = "Translation.json";

    private static LocalizedTranslate? _instance;

    private readonly Dictionary<string, WordTranslation> _translates = new();
    private readonly string? _routeToBack;

    static LocalizedTranslate() => FrameworkRuntime.OnResetDo(() => _instance = null);

    private LocalizedTranslate(string? route, string? path)
    {
        _routeToBack = route;
        LoadBack(null).Done(
            loaded =>
            {
                if (!loaded)
                    LoadLocalFile(path!);
            },
            e => KestoLog.LogError(KestoLog.LogSource.Kesto, e.Message));
    }

    /// <summary>The route given at creation; kept, never asked in this build.</summary>
    public string? RouteToBack => _routeToBack;

    /// <summary>Whether a file or a reply has been read into the dictionary.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The one instance: made by the first call with a route or a path; later arguments are ignored.</summary>
    public static LocalizedTranslate? Init(string? route, string? path = null)
    {
        if (_instance is not null)
            return _instance;
        if (route is null && path is null)
            return null;
        return _instance = new LocalizedTranslate(route, path);
    }

    public static bool IsInitialized() => _instance is not null;

    /// <summary>The text of the key in the language (the device's by default); the key itself when unknown.</summary>
    public static string GetLocalized(string key, string? language = null)
    {
        if (_instance is null)
            throw new InvalidOperationException("LocalizedTranslate not initialized.");
        language ??= LanguageConverter.GetSystemLanguageFormated();
        // An entry with neither the language nor English shows its key, like a missing entry.
        return _instance._translates.TryGetValue(key, out WordTranslation? word) ? word.TryGetTranslation(language) ?? key : key;
    }

    public IPromise<bool> LoadBack(string? route)
    {
        if (route is null)
            return Promise<bool>.Resolved(false);
        return WebRequest.PostRequest(route, null, 5000).Then(node =>
        {
            var reply = new APIResponse(node.AsObject ?? new JSONObject());
            _translates.Clear();
            FillDictionary(reply.Data ?? new JSONObject());
            IsLoaded = true;
            return true;
        });
    }

    public void LoadLocalFile(string path)
    {
        if (path is null)
        {
            KestoLog.LogError(KestoLog.LogSource.Kesto, "No translation file was given.");
            return;
        }
        StreamingAssets.GetFile(path).Done(
            text =>
            {
                try
                {
                    // The document model's parser is lenient: a cut-off file would read as fewer texts.
                    using (System.Text.Json.JsonDocument.Parse(text))
                    {
                    }
                    if (JSON.Parse(text) is not JSONObject root)
                        throw new InvalidDataException("Invalid Content.");
                    FillDictionary(root);
                    IsLoaded = true;
                }
                catch (Exception e)
                {
                    KestoLog.LogError(KestoLog.LogSource.Kesto, e.Message);
                }
            },
            e => KestoLog.LogError(KestoLog.LogSource.Kesto, e.Message));
    }

    /// <summary>Adds each entry of <paramref name="js"/>; a key met twice stops the fill there.</summary>
    public void FillDictionary(JSONObject js, string? upperKey = null)
    {
        foreach (var (name, value) in js)
        {
            if (value is not JSONObject entry)
                continue;
            JSONNode? first = entry.Count > 0 ? entry.Children.First() : null;
            if (first is JSONObject)
            {
                FillDictionary(entry, name);
                continue;
            }
            string key = string.IsNullOrEmpty(upperKey) ? name : upperKey + "_" + name;
            if (!_translates.TryAdd(key, new WordTranslation(entry)))
                throw new InvalidDataException("The translation key " + key + " is defined twice.");
        }
    }
}
