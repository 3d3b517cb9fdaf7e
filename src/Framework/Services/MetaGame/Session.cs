using Kesto.Tools.Encryption;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame;

/// <summary>
/// The player's connection to the backend: the device id, the account id and token of a login
/// reply, and whether the account is anonymous. Loaded from the cache entry "UserSession" on first
/// use and saved whenever it changes. The token is a credential: the stored copy holds it
/// enciphered and the text form masks it.
/// </summary>
public class Session : JSONBasedClass
{
    public const string CACHE_KEY = "UserSession";

    // Marks a stored token as enciphered; an entry without it holds a plain token and is still read.
    private const string ProtectedPrefix = "enc1:";

    private static Session? _instance;

    static Session() => FrameworkRuntime.OnResetDo(() => _instance = null);

    private Session(JSONObject? json) => Init(json, true);

    public static Session Instance => _instance ??= new Session(DataCache.GetJSONObject(CACHE_KEY));

    public string DeviceId { get; set; } = "";
    public string Id { get; set; } = "";
    public string Token { get; set; } = "";
    public string Now { get; set; } = "";
    public bool IsAnonymous { get; set; }

    public bool IsOpen => !string.IsNullOrEmpty(Id);

    public override void Init(JSONObject json) => Init(json, false);

    public void Init(JSONObject? json, bool isReload)
    {
        IsAnonymous = json is null;
        json ??= new JSONObject();
        Id = json["id"].Value;
        Token = Unprotect(json["token"].Value);
        Now = json["now"].Value;
        if (json.Has("isAnonymous"))
            IsAnonymous = json["isAnonymous"].AsBool;
        DeviceId = json.Has("deviceId") && !string.IsNullOrEmpty(json["deviceId"].Value)
            ? json["deviceId"].Value
            : SystemInfo.deviceUniqueIdentifier;
        if (!isReload)
            Save();
    }

    public void Save() => DataCache.CacheJSONObject(CACHE_KEY, ToJSON(), -1, TIME_UNIT.Hours);

    public void Close()
    {
        Id = "";
        Token = "";
        Save();
    }

    /// <summary>The stored form; the token in it is enciphered.</summary>
    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("deviceId", DeviceId);
        json.Add("id", Id);
        json.Add("token", Protect(Token));
        json.Add("now", Now);
        json.Add("isAnonymous", IsAnonymous);
        return json;
    }

    public override string ToString() =>
        $"[Session: DeviceId={DeviceId}, Id={Id}, Token={(string.IsNullOrEmpty(Token) ? "" : "***")}, Now={Now}, IsAnonymous={IsAnonymous}, IsOpen={IsOpen}]";

    private static string Protect(string token) =>
        string.IsNullOrEmpty(token) ? "" : ProtectedPrefix + OndrixEncryption.Encrypt(token);

    private static string Unprotect(string stored)
    {
        if (!stored.StartsWith(ProtectedPrefix, StringComparison.Ordinal))
            return stored;
        // A token that no longer deciphers (another pass phrase) is as good as none: the next login replaces it.
        return OndrixEncryption.TryDecrypt(stored[ProtectedPrefix.Length..], out var token) ? token : "";
    }
}
