using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.Workspace;

/// <summary>
/// Where the backend lives: the environment named by the settings file, a developer's local
/// server, the request time-out and two build-time items. Read from the cache, else from the
/// shipped "workspace_settings.json", else the defaults.
/// </summary>
public partial class WorkspaceSettings : JSONBasedClass
{
    public const string CACHE_KEY = "WORKSPACE_SETTINGS";
    public const string FILE_PATH = "workspace_settings.json";

    private static readonly string[] EnvironmentSymbols = ["VK_STAGE", "VK_PRODUCTION", "VK_LOCAL"];

    /// <summary>The stage backend's host name (a build configuration shared with the backend).</summary>
    public static string StageHost { get; set; } = "stage-api.snowline.games";

    /// <summary>The production backend's host name.</summary>
    public static string ProductionHost { get; set; } = "api.snowline.games";

    public ENVIRONMENT Environment { get; set; } = ENVIRONMENT.STAGE;
    public string? LocalIP { get; set; } = "";

    /// <summary>Seconds, the web request's unit.</summary>
    public int RequestTimeout { get; set; } = 5000;

    public List<string> CustomSymbols { get; set; } = new();
    public string? BuildTeamName { get; set; }

    public WorkspaceSettings()
    {
    }

    public WorkspaceSettings(JSONObject json) => Init(json);

    /// <summary>The settings: cache, else the shipped file, else the defaults. Never rejects.</summary>
    public static IPromise<WorkspaceSettings> Get()
    {
        var cached = DataCache.GetOne<WorkspaceSettings>(CACHE_KEY);
        if (cached is not null)
            return Promise<WorkspaceSettings>.Resolved(cached);

        var result = new Promise<WorkspaceSettings>();
        void Finish(JSONObject? json)
        {
            var settings = new WorkspaceSettings();
            if (json is not null)
                settings.Init(json);
            settings.Save();
            result.Resolve(settings);
        }
        StreamingAssets.GetObject(FILE_PATH).Done(json => Finish(json), _ => Finish(null));
        return result;
    }

    public override void Init(JSONObject json)
    {
        if (JSONNode.IsNullLike(json))
            return;
        var name = json["environment"].Value;
        foreach (var value in Enum.GetValues<ENVIRONMENT>())
        {
            if (value.ToString() == name)
            {
                Environment = value;
                break;
            }
        }
        if (json.Has("localIP"))
            LocalIP = json["localIP"].Value;
        if (json.Has("requestTimeout"))
            RequestTimeout = json["requestTimeout"].AsInt;
        if (json.Has("buildTeamName"))
            BuildTeamName = json["buildTeamName"].Value;
        if (json.Has("customSymbols") && json["customSymbols"] is JSONArray symbols)
        {
            CustomSymbols.Clear();
            foreach (var symbol in symbols)
                CustomSymbols.Add(symbol.Value);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("environment", Environment.ToString());
        json.Add("requestTimeout", RequestTimeout);
        json.Add("buildTeamName", BuildTeamName);
        var symbols = new JSONArray();
        foreach (var symbol in CustomSymbols)
            symbols.Add(symbol);
        json.Add("customSymbols", symbols);
        if (LocalIP is not null)
            json["localIP"] = LocalIP;
        return json;
    }

    /// <summary>The backend's base address; no environment means the one named by these settings.</summary>
    public string GetUrl(ENVIRONMENT? environment = null) => (environment ?? Environment) switch
    {
        ENVIRONMENT.LOCAL => "http://" + LocalAddress(),
        ENVIRONMENT.STAGE => "https://" + StageHost,
        ENVIRONMENT.PRODUCTION => "https://" + ProductionHost,
        _ => throw new InvalidOperationException("You have to specifie your environment in the Ondrix Admin Editor Settings Window."),
    };

    /// <summary>
    /// The LOCAL backend's address, "host:port" (port 3000 unless the setting names one): a bare host
    /// name or address, never a path or a user part that would send the request elsewhere. It speaks
    /// plain http, so requests with credentials reach it only on this machine (checked where sent).
    /// </summary>
    private string LocalAddress()
    {
        var text = (LocalIP ?? "").Trim();
        if (text.Length == 0) text = "localhost";
        if (!Uri.TryCreate("http://" + text, UriKind.Absolute, out var uri)
            || uri.PathAndQuery != "/" || uri.UserInfo.Length > 0 || !string.IsNullOrEmpty(uri.Fragment)
            || Uri.CheckHostName(uri.IdnHost.Trim('[', ']')) == UriHostNameType.Unknown
            || text.IndexOfAny(['/', '@', '?', '#', ' ', '\\']) >= 0)
            throw new InvalidOperationException($"The local address \"{LocalIP}\" of the workspace settings is not a host.");
        return uri.Host + ":" + (uri.IsDefaultPort ? 3000 : uri.Port).ToString(CultureInfo.InvariantCulture);
    }

    public string GetEnvironmentSymbol()
    {
        var index = (int)Environment;
        return index >= 0 && index < EnvironmentSymbols.Length ? EnvironmentSymbols[index] : "";
    }

    /// <summary>Applies an editor's JSON, records the define symbols and caches the settings.</summary>
    public IPromise Save(JSONObject? json = null)
    {
        if (json is not null)
            Init(json);
        return SymbolsManager.Get().Then(IPromise (symbols) =>
        {
            symbols.SetDependentSymbol("ENVIRONMENT", GetEnvironmentSymbol());
            if (json is not null && json["customSymbols"] is JSONObject table)
            {
                foreach (var old in CustomSymbols.ToArray())
                {
                    if (!table.Has(old))
                        symbols.RemoveIndependentSymbol(old);
                }
                CustomSymbols.Clear();
                foreach (var (name, on) in table)
                {
                    CustomSymbols.Add(name);
                    symbols.AffectIndependentSymbol(name, on.AsBool);
                }
            }
            DataCache.CacheOne(CACHE_KEY, this, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
            StreamingAssets.SaveObject(FILE_PATH, ToJSON());
            symbols.Save();
            return Promise.Resolved();
        });
    }
}
