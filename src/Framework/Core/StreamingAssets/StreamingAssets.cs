using System.Collections;
using System.Text;
using Ondrix.Libs.JSON;
using Ondrix.Services.Workspace;
using Ondrix.Tools.Web;
using Snowline.Engine;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Tools.Ludic;

/// <summary>
/// Reads the data files shipped read-only with the game (the streaming-assets folder). Names take
/// the environment and "_" as prefix outside production, except names that hold a "/" and the two
/// files every environment shares. A file that holds one record stores it as the only element of
/// a JSON array. The save operations write nothing: the shipped folder is read-only.
/// </summary>
public static class StreamingAssets
{
    static readonly string[] SharedFiles = { "workspace_settings.json", "symbols.json" };

    /// <summary>The data folder: the engine's streaming-assets path (a folder, or a URL).</summary>
    public static string Folder => Application.streamingAssetsPath;

    public static bool NeedProdKey(string path, ENVIRONMENT? environment = null) =>
        path.Contains('/') || Array.IndexOf(SharedFiles, path) >= 0;

    /// <summary>The file name after the prefix rule.</summary>
    public static string GetStreamingAssetPath(string path, ENVIRONMENT? environment = null)
    {
        if (NeedProdKey(path, environment))
            return path;
        var env = WorkspaceSettings.Resolve(environment);
        return env == ENVIRONMENT.PRODUCTION ? path : env + "_" + path;
    }

    public static string GetFullPath(string path, ENVIRONMENT? environment = null) =>
        Folder + "/" + GetStreamingAssetPath(path, environment);

    public static IPromise<string> GetFile(string pathInStreamingAsset, ENVIRONMENT? environment = null) =>
        Read(pathInStreamingAsset, environment, DecodeText);

    public static IPromise<byte[]> GetFileBytes(string pathInStreamingAsset, ENVIRONMENT? environment = null) =>
        Read(pathInStreamingAsset, environment, bytes => bytes);

    /// <summary>The file parsed as a JSON array; null when it holds another kind of document.</summary>
    public static IPromise<JSONArray> GetArray(string path, ENVIRONMENT? environment = null)
    {
        var promise = new Promise<JSONArray>();
        GetFile(path, environment).Then(text =>
        {
            JSONNode node;
            try
            {
                node = JSON.Parse(text);
            }
            catch (Exception e)
            {
                // A damaged shipped file is told with its name; the caller falls back as it would without it.
                Debug.LogError($"The shipped file StreamingAssets/{GetStreamingAssetPath(path, environment)} is not valid JSON: {e.Message}");
                promise.Reject(e);
                return;
            }
            if (node is null)
            {
                Debug.LogError($"The shipped file StreamingAssets/{GetStreamingAssetPath(path, environment)} is empty.");
                promise.Reject(new InvalidDataException("Empty file " + GetFullPath(path, environment) + "."));
            }
            else
            {
                if (!node.IsArray)
                    Debug.LogError($"The shipped file StreamingAssets/{GetStreamingAssetPath(path, environment)} is not a JSON array of records.");
                promise.Resolve(node.IsArray ? node.AsArray : null!);
            }
        }, promise.Reject);
        return promise;
    }

    /// <summary>The first element of the file's array as an object; null when there is none.</summary>
    public static IPromise<JSONObject> GetObject(string path, ENVIRONMENT? environment = null) =>
        GetArray(path, environment).Then(array =>
        {
            if (JSONNode.IsNullLike(array) || array.Count == 0)
                return null!;
            var first = array[0];
            return first.IsObject ? first.AsObject : null!;
        });

    /// <summary>The asset bundle at the data folder + "/" + the path (no prefix rule).</summary>
    public static IPromise<AssetBundle> GetAssetBundle(string pathInStreamingAsset)
    {
        var promise = new Promise<AssetBundle>();
        MainThreadExecutor.ExecuteCoroutine(LoadBundle(Folder + "/" + pathInStreamingAsset, promise));
        return promise;
    }

    /// <summary>Deletes the shipped file of that name when it exists as a plain file.</summary>
    // On the desktop the shipped folder sits writable beside the executable: deleting from it
    // would lose the shipped record for every later start, so removal leaves it as shipped,
    // like the save operations below.
    public static void RemoveFile(string path, ENVIRONMENT? environment = null)
    {
        var full = GetFullPath(path, environment);
        if (!full.Contains("://") && File.Exists(full))
            Debug.Log($"Shipped file {full} is read-only; kept.");
    }

    // The shipped folder is read-only: records saved through these keep living in the cache only.
    public static void SaveArray(string path, JSONArray json, ENVIRONMENT? environment = null) { }

    public static void SaveObject(string path, JSONObject json, ENVIRONMENT? environment = null) { }

    public static void WriteFile(string path, string text, ENVIRONMENT? environment = null) { }

    public static void WriteFile(string path, byte[] bytes, ENVIRONMENT? environment = null) { }

    // Files saved by editors may start with a byte-order mark, which is not part of the text.
    static string DecodeText(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : Encoding.UTF8.GetString(bytes);

    static IPromise<T> Read<T>(string path, ENVIRONMENT? environment, Func<byte[], T> convert)
    {
        var promise = new Promise<T>();
        MainThreadExecutor.ExecuteCoroutine(ReadRoutine(path, environment, convert, promise));
        return promise;
    }

    static IEnumerator ReadRoutine<T>(string path, ENVIRONMENT? environment, Func<byte[], T> convert, Promise<T> promise)
    {
        var fullPath = GetFullPath(path, environment);
        var missing = "Cannot find " + fullPath + ".";
        if (fullPath.Contains("://"))
        {
            // A URL folder (a packaged build): an error status means the file is not there either.
            var transfer = HttpTransport.SendAsync(new HttpRequestMessage(HttpMethod.Get, fullPath), 0);
            while (!transfer.IsCompleted)
                yield return null;
            var response = transfer.Result;
            if (response.Failed)
                promise.Reject(new FileNotFoundException(missing, fullPath));
            else
                promise.Resolve(convert(response.Body));
            yield break;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            promise.Reject(new FileNotFoundException(missing, fullPath, e));
            yield break;
        }
        promise.Resolve(convert(bytes));
    }

    static IEnumerator LoadBundle(string fullPath, Promise<AssetBundle> promise)
    {
        var bundle = AssetBundle.LoadFromFile(fullPath);
        if (bundle != null)
            promise.Resolve(bundle);
        else
            promise.Reject(new Exception(AssetBundle.lastError));
        yield break;
    }
}
