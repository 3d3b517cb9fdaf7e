using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.Media;
using Ondrix.Tools.Ludic;
using Ondrix.Tools.Web;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.DevTools;

/// <summary>
/// Turns media addresses found in backend data into engine objects. Pictures come only from the
/// records shipped under "medias/": a distant image is never downloaded. Asset bundles and JSON
/// media are looked up among the shipped files first and downloaded when missing; a bundle is
/// data only (pictures and texts), nothing in it is ever run. Addresses are outside input: the
/// file names made from them keep to the media folder (see <see cref="SafeMediaPath"/>).
/// </summary>
public static class Media
{
    public const string PATH_TO_CACHED_MEDIAS = "medias";
    public const string ASSET_VERSIONS_CACHE_KEY = "ASSET_VERSIONS_CACHE_KEY";
    public const string FALLBACK_BUNDLE_FOLDER = "AssetBundles";
    public const string FALLBACK_BUNDLE_PLATFORM = "/Android/";

    /// <summary>Where downloaded bundles are kept, one file per version, under the writable data folder.</summary>
    public const string DOWNLOADED_BUNDLES_FOLDER = "AssetBundleCache";

    private static readonly Dictionary<string, IPromise<AssetBundle>> ASSET_BUNDLE_PROMISES = new();
    private static readonly Dictionary<string, AssetBundle> ASSET_BUNDLES = new();
    private static readonly Dictionary<string, string> ASSET_BUNDLE_VERSIONS = new();
    private static bool _initialized;

    static Media() => FrameworkRuntime.OnResetDo(() =>
    {
        ASSET_BUNDLE_PROMISES.Clear();
        ASSET_BUNDLES.Clear();
        ASSET_BUNDLE_VERSIONS.Clear();
        _initialized = false;
    });

    // ---- addresses ----

    /// <summary>The address with each path-style storage form replaced by the storage's own host.</summary>
    public static string NormalizeUrl(string url)
    {
        foreach (var (pathStyle, ownHost) in MediaSettings.Current.AddressPairs)
            url = url.Replace(pathStyle, ownHost, StringComparison.Ordinal);
        return url;
    }

    /// <summary>
    /// (id, suffix): the id is host and path without scheme, extension and query; the suffix is
    /// the first query part. Null without "://".
    /// </summary>
    public static (string Id, string Suffix)? GetSplittedURL(string? url)
    {
        if (url is null)
            return null;
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0)
            return null;
        string rest = url[(scheme + 3)..];
        int next = rest.IndexOf("://", StringComparison.Ordinal);
        if (next >= 0)
            rest = rest[..next];
        string[] parts = rest.Split('?');
        string id = parts[0];
        // Only the file name loses its extension: an address without one keeps its host's dots,
        // so that two such addresses never fall onto one name.
        int dot = id.LastIndexOf('.');
        if (dot > id.LastIndexOf('/'))
            id = id[..dot];
        return (id, parts.Length > 1 ? parts[1] : "");
    }

    /// <summary>(asset key, asset id): the id's last "/" segment is the asset id, the rest the key.</summary>
    public static (string AssetKey, string AssetId) GetAssetBundleInfos(string url)
    {
        var split = GetSplittedURL(url) ?? throw new ArgumentException("Wrong url : " + url, nameof(url));
        int slash = split.Id.LastIndexOf('/');
        if (slash < 0)
            throw new ArgumentException("Wrong url : " + url, nameof(url));
        return (split.Id[..slash], split.Id[(slash + 1)..]);
    }

    /// <summary>
    /// A relative file path made from an address's id, or null when the id could leave its
    /// folder. Blank segments are dropped, "." and ".." refuse the id, and any character other
    /// than a letter, a digit, "-", "_" or "." becomes "_" (so ":" or "\" can never name a drive
    /// or a folder).
    /// </summary>
    public static string? SafeMediaPath(string id)
    {
        var segments = new List<string>();
        foreach (string raw in id.Split('/'))
        {
            if (raw.Length == 0)
                continue;
            if (raw is "." or "..")
                return null;
            var safe = new StringBuilder(raw.Length);
            foreach (char c in raw)
                safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
            segments.Add(safe.ToString());
        }
        return segments.Count == 0 ? null : string.Join('/', segments);
    }

    // ---- pictures ----

    public static IPromise<Sprite> GetSprite(string? url, bool noStreamingAssetsCache = false)
    {
        if (url is null)
            return Promise<Sprite>.Rejected(new ArgumentNullException(nameof(url), "Missing url"));
        string normalized = NormalizeUrl(url);
        var split = GetSplittedURL(normalized);
        if (split is null)
            return Promise<Sprite>.Rejected(new ArgumentException("Wrong url : " + normalized));
        if (SafeMediaPath(split.Value.Id) is null)
            return Promise<Sprite>.Rejected(new ArgumentException("Wrong url : " + normalized));
        return LoadLocalSprite(split.Value.Id).Then(record =>
            record is not null
                ? record.GetSprite()
                : throw new InvalidOperationException("Not allowed to download distant image: " + normalized));
    }

    /// <summary>The shipped picture record "medias/" + id + ".json"; null when it is missing or unreadable.</summary>
    public static IPromise<CachedImage?> LoadLocalSprite(string spriteId)
    {
        ArgumentNullException.ThrowIfNull(spriteId);
        string? safe = SafeMediaPath(spriteId);
        if (safe is null)
            return Promise<CachedImage?>.Resolved(null);
        var result = new Promise<CachedImage?>();
        StreamingAssets.GetObject(PATH_TO_CACHED_MEDIAS + "/" + safe + ".json").Done(
            json =>
            {
                try
                {
                    if (json is null)
                    {
                        result.Resolve(null);
                        return;
                    }
                    var record = new CachedImage(json);
                    // Decoded here so that a damaged picture reads as no record, not as a broken sprite.
                    _ = record.GetSprite();
                    result.Resolve(record);
                }
                catch (Exception e) when (e is FormatException or NullReferenceException or ArgumentException)
                {
                    result.Resolve(null);
                }
            },
            _ => result.Resolve(null));
        return result;
    }

    public static IPromise<Sprite> DownloadProfilePicture(string url) => GetSprite(url, false);

    public static IPromise<Sprite> DownloadProfilePictureFacebook(string facebookId) =>
        GetSprite("https://" + MediaSettings.Current.GraphHost + "/" + facebookId + "/picture?type=large");

    /// <summary>Removes the shipped picture record of the address (the shipped folder keeps its files).</summary>
    public static void RemoveImage(string url)
    {
        var split = GetSplittedURL(NormalizeUrl(url));
        string? safe = split is null ? null : SafeMediaPath(split.Value.Id);
        if (safe is not null)
            StreamingAssets.RemoveFile(PATH_TO_CACHED_MEDIAS + "/" + safe + ".json");
    }

    // ---- asset bundles ----

    public static IPromise<AssetBundle> GetAssetBundle(string? url)
    {
        if (url is null)
            return Promise<AssetBundle>.Rejected(new ArgumentNullException(nameof(url), "Missing url"));
        string normalized = NormalizeUrl(url);
        if (!normalized.Contains("://"))
            return Promise<AssetBundle>.Rejected(new ArgumentException("Wrong url : " + normalized));
        LoadVersions();
        string assetKey, assetId;
        try
        {
            (assetKey, assetId) = GetAssetBundleInfos(normalized);
        }
        catch (ArgumentException e)
        {
            return Promise<AssetBundle>.Rejected(e);
        }
        string? safeKey = SafeMediaPath(assetKey), safeId = SafeMediaPath(assetId);
        if (safeKey is null || safeId is null)
            return Promise<AssetBundle>.Rejected(new ArgumentException("Wrong url : " + normalized));

        if (ASSET_BUNDLES.TryGetValue(assetKey, out AssetBundle? loaded))
            return Promise<AssetBundle>.Resolved(loaded);
        if (ASSET_BUNDLE_PROMISES.TryGetValue(assetKey, out IPromise<AssetBundle>? shared))
            return shared;

        string assetName = safeKey[(safeKey.LastIndexOf('/') + 1)..];
        var request = new Promise<AssetBundle>();
        ASSET_BUNDLE_PROMISES[assetKey] = request;
        OrElse(OrElse(LoadShippedBundle(PATH_TO_CACHED_MEDIAS + "/" + safeKey + "/" + safeId + ".assetbundle"),
                () => LoadShippedBundle(FALLBACK_BUNDLE_FOLDER + FALLBACK_BUNDLE_PLATFORM + assetName + ".assetbundle")),
            () => DownloadBundle(normalized, safeKey, assetId))
            .Done(
                bundle =>
                {
                    CacheAssetBundle(assetKey, assetId, bundle);
                    request.Resolve(bundle);
                },
                error =>
                {
                    // A failed request is not kept: the next call may try again.
                    ASSET_BUNDLE_PROMISES.Remove(assetKey);
                    request.Reject(error);
                });
        return request;
    }

    /// <summary>Unloads the key's bundle with what was loaded from it, and forgets every kept version.</summary>
    public static void RemoveAssetBundleVersionName(string assetKey)
    {
        if (ASSET_BUNDLES.Remove(assetKey, out AssetBundle? bundle))
            bundle.Unload(true);
        // The remembered request still holds the unloaded bundle: it must not be handed out again.
        ASSET_BUNDLE_PROMISES.Remove(assetKey);
        ASSET_BUNDLE_VERSIONS.Remove(assetKey);
        string? safeKey = SafeMediaPath(assetKey);
        if (safeKey is null)
            return;
        string folder = Path.Combine(Application.persistentDataPath, DOWNLOADED_BUNDLES_FOLDER, safeKey);
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot clear the kept versions of " + assetKey + ": " + e.Message);
        }
    }

    /// <summary>The bundle's version number: the first four bytes of the MD5 of its id, little-endian.</summary>
    public static int BundleVersion(string assetId) =>
        BinaryPrimitives.ReadInt32LittleEndian(MD5.HashData(Encoding.UTF8.GetBytes(assetId)));

    private static IPromise<T> OrElse<T>(IPromise<T> first, Func<IPromise<T>> next)
    {
        var result = new Promise<T>();
        first.Done(result.Resolve, _ => next().Done(result.Resolve, result.Reject));
        return result;
    }

    private static IPromise<AssetBundle> LoadShippedBundle(string path) =>
        StreamingAssets.GetAssetBundle(path).Then(bundle =>
            bundle ?? throw new InvalidOperationException("Failed to fetch the assetbundle because it was already cached"));

    private static IPromise<AssetBundle> DownloadBundle(string url, string safeKey, string assetId)
    {
        string relative = DOWNLOADED_BUNDLES_FOLDER + "/" + safeKey + "/" + BundleVersion(assetId) + ".assetbundle";
        string full = Path.Combine(Application.persistentDataPath, relative);
        IPromise<string> file = File.Exists(full) ? Promise<string>.Resolved(full) : WebRequest.DownloadFile(url, relative);
        return file.Then(path =>
        {
            AssetBundle? bundle = AssetBundle.LoadFromFile(path);
            if (bundle is null)
            {
                // A damaged download must not be taken for this version next time.
                try { File.Delete(path); } catch (IOException) { }
                throw new InvalidDataException(AssetBundle.lastError ?? "Not an asset bundle: " + url);
            }
            return bundle;
        });
    }

    private static void CacheAssetBundle(string assetKey, string assetId, AssetBundle bundle)
    {
        ASSET_BUNDLES[assetKey] = bundle;
        ASSET_BUNDLE_VERSIONS[assetKey] = assetId;
        var json = new JSONObject();
        foreach (var (key, id) in ASSET_BUNDLE_VERSIONS)
            json.Add(key, id);
        DataCache.CacheJSONObject(ASSET_VERSIONS_CACHE_KEY, json, -1, TIME_UNIT.Milliseconds);
    }

    private static void LoadVersions()
    {
        if (_initialized)
            return;
        _initialized = true;
        JSONObject? stored = DataCache.GetJSONObject(ASSET_VERSIONS_CACHE_KEY);
        if (stored is null)
            return;
        foreach (var (key, node) in stored)
            ASSET_BUNDLE_VERSIONS[key] = node.Value;
    }

    // ---- JSON media ----

    public static IPromise<JSONObject> GetJSONFile(string url)
    {
        string path;
        try
        {
            var (assetKey, assetId) = GetAssetBundleInfos(url);
            string? safeKey = SafeMediaPath(assetKey), safeId = SafeMediaPath(assetId);
            if (safeKey is null || safeId is null)
                throw new ArgumentException("Wrong url : " + url);
            path = PATH_TO_CACHED_MEDIAS + "/" + safeKey + "/" + safeId + ".json";
        }
        catch (ArgumentException e)
        {
            return Promise<JSONObject>.Rejected(e);
        }
        var result = new Promise<JSONObject>();
        StreamingAssets.GetObject(path).Done(result.Resolve, _ => Download(url, path, result));
        return result;
    }

    private static void Download(string url, string path, Promise<JSONObject> result)
    {
        HttpTransport.Run(HttpTransport.SendAsync(new HttpRequestMessage(HttpMethod.Get, url), 0), response =>
        {
            if (response.Failed)
            {
                result.Reject(new Exception(response.Error));
                return;
            }
            JSONObject? json = null;
            try
            {
                string text = Encoding.UTF8.GetString(response.Body);
                // Strict first: the document model's lenient parser would take cut-off text for an object.
                using (System.Text.Json.JsonDocument.Parse(text))
                {
                }
                json = JSON.Parse(text) as JSONObject;
            }
            catch (Exception)
            {
                // Malformed text is handled as any other body that is not an object.
            }
            if (json is null)
            {
                result.Reject(new FormatException("Fail decode text to JSONObject format."));
                return;
            }
            StreamingAssets.SaveObject(path, json);
            result.Resolve(json);
        });
    }
}
