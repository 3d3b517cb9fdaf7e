using Ondrix.Libs.JSON;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.DevTools;

/// <summary>
/// Configuration of the media store, from the shipped "media_settings.json": the pairs of
/// addresses under which the backend's media storage is reachable (a path-style form on the
/// storage provider's host, rewritten to the storage's own host name so that shipped records are
/// found under one name) and the social network's graph host for profile pictures. A missing or
/// malformed file leaves no rewrite and the default graph host.
/// </summary>
public sealed class MediaSettings
{
    public const string FILE_NAME = "media_settings.json";
    public const string DefaultGraphHost = "graph.facebook.com";

    private static MediaSettings? _current;

    static MediaSettings() => FrameworkRuntime.OnResetDo(() => _current = null);

    public List<(string PathStyle, string OwnHost)> AddressPairs { get; } = new();

    public string GraphHost { get; private set; } = DefaultGraphHost;

    /// <summary>Read once per run, synchronously: address splits are synchronous.</summary>
    public static MediaSettings Current => _current ??= Load();

    public static MediaSettings FromJSON(JSONObject? json)
    {
        var settings = new MediaSettings();
        if (json is null)
            return settings;
        if (json["address_pairs"] is JSONArray pairs)
        {
            foreach (JSONNode pair in pairs)
            {
                string from = pair["path_style"].Value, to = pair["own_host"].Value;
                if (!string.IsNullOrEmpty(from) && !string.IsNullOrEmpty(to))
                    settings.AddressPairs.Add((from, to));
            }
        }
        if (!string.IsNullOrEmpty(json["graph_host"].Value))
            settings.GraphHost = json["graph_host"].Value;
        return settings;
    }

    private static MediaSettings Load()
    {
        string path = StreamingAssets.GetFullPath(FILE_NAME);
        try
        {
            if (path.Contains("://") || !File.Exists(path))
                return new MediaSettings();
            JSONNode node = JSON.Parse(File.ReadAllText(path));
            return FromJSON(node is JSONArray array && array.Count > 0 ? array[0] as JSONObject : node as JSONObject);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JSONParseException)
        {
            Debug.LogWarning("Media settings not readable, none used: " + e.Message);
            return new MediaSettings();
        }
    }
}
