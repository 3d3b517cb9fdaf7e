using System.Net.Http.Headers;
using System.Text;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Tools.Web;

/// <summary>
/// The framework's thin HTTP layer: form posts (with an optional file part), GET, text, JSON and
/// file downloads. Every call returns a promise that settles on the main thread. Nothing is
/// retried here: retries and pooling belong to the callers.
/// </summary>
public static class WebRequest
{
    public const string FilePartName = "file";

    /// <summary>
    /// Posts the entries of <paramref name="parameters"/> as a form (multipart when a file is
    /// given). An empty object gets "Fill" = "Empty", as the backend refuses empty forms.
    /// Resolves with the parsed reply (null for an empty body).
    /// </summary>
    public static IPromise<JSONNode> PostRequest(string url, JSONObject? parameters, int requestTimeout, FormFile? file = null)
    {
        parameters ??= new JSONObject();
        if (parameters.Count == 0)
            parameters.Add("Fill", "Empty");

        var fields = new List<KeyValuePair<string, string>>();
        foreach (KeyValuePair<string, JSONNode> entry in parameters)
            fields.Add(new(entry.Key, entry.Value.Stringified));

        HttpContent content;
        if (file != null)
        {
            var form = new MultipartFormDataContent();
            var part = new ByteArrayContent(file.Bytes ?? []);
            part.Headers.ContentType = new MediaTypeHeaderValue(file.MimeType ?? "application/octet-stream");
            form.Add(part, FilePartName, string.IsNullOrEmpty(file.Name) ? FilePartName : file.Name);
            foreach (var field in fields)
                form.Add(new StringContent(field.Value, Encoding.UTF8), field.Key);
            content = form;
        }
        else
        {
            content = new FormUrlEncodedContent(fields);
        }

        var promise = new Promise<JSONNode>();
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        HttpTransport.Run(HttpTransport.SendAsync(request, requestTimeout, carriesCredentials: CarriesCredentials(parameters)), response =>
        {
            if (response.Failed)
                promise.Reject(new Exception(response.Error));
            else
                ResolveParsed(promise, response.Body);
        });
        return promise;
    }

    // Fields whose value proves who is asking: never sent in clear to another machine.
    static readonly string[] CredentialFields = ["password", "token", "access_token", "signature"];

    static bool CarriesCredentials(JSONObject parameters) =>
        CredentialFields.Any(field => parameters.Has(field) && !string.IsNullOrEmpty(parameters[field].Value));

    /// <summary>
    /// GETs <paramref name="url"/> and resolves with the parsed body. A transport failure and an
    /// HTTP error status both reject, so an error page is never taken for a reply.
    /// </summary>
    public static IPromise<JSONNode> GetRequest(string url)
    {
        var promise = new Promise<JSONNode>();
        HttpTransport.Run(HttpTransport.SendAsync(new HttpRequestMessage(HttpMethod.Get, url), 0), response =>
        {
            if (response.Failed)
            {
                KestoLog.Log(KestoLog.LogSource.Kesto, response.Error);
                promise.Reject(new Exception(response.Error));
            }
            else
            {
                ResolveParsed(promise, response.Body);
            }
        });
        return promise;
    }

    /// <summary>The body of <paramref name="url"/> as text; an error or an empty body rejects.</summary>
    public static IPromise<string> DownloadTextFile(string url)
    {
        var promise = new Promise<string>();
        HttpTransport.Run(HttpTransport.SendAsync(new HttpRequestMessage(HttpMethod.Get, url), 0), response =>
        {
            var text = response.Failed ? null : Encoding.UTF8.GetString(response.Body);
            if (response.Failed)
                promise.Reject(new SystemException(response.Error));
            else if (string.IsNullOrEmpty(text))
                promise.Reject(new SystemException("Empty content at url : " + url));
            else
                promise.Resolve(text);
        });
        return promise;
    }

    /// <summary>The body of <paramref name="url"/> parsed as a JSON object (null when it is another kind of node).</summary>
    public static IPromise<JSONObject> DownloadJSON(string url)
    {
        var promise = new Promise<JSONObject>();
        DownloadTextFile(url).Then(text =>
        {
            KestoLog.Log(KestoLog.LogSource.Web, "Content : " + text);
            JSONNode node;
            try
            {
                node = JSON.Parse(text);
            }
            catch (Exception e)
            {
                promise.Reject(e);
                return;
            }
            if (node is null)
                promise.Reject(new SystemException("Can't parse content at url : " + url));
            else
                promise.Resolve(node.IsObject ? node.AsObject : null!);
        }, promise.Reject);
        return promise;
    }

    /// <summary>
    /// Downloads <paramref name="url"/> to <paramref name="destination"/> (a relative path is taken
    /// under the writable data folder) and resolves with the full path. The body is written to a
    /// temporary file beside the destination and renamed once complete, so a cut-off transfer
    /// never leaves a partial file under the destination's name. Time-out in seconds, 0 for none.
    /// </summary>
    public static IPromise<string> DownloadFile(string url, string destination, int requestTimeout = 0)
    {
        string fullPath;
        try
        {
            fullPath = WritablePath(destination);
        }
        catch (Exception e)
        {
            return Promise<string>.Rejected(e);
        }
        var folder = Path.GetDirectoryName(fullPath)!;
        var temp = Path.Combine(folder, "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N") + ".part");

        async Task WriteBody(HttpContent content, CancellationToken token)
        {
            Directory.CreateDirectory(folder);
            await using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                await content.CopyToAsync(output, token).ConfigureAwait(false);
            File.Move(temp, fullPath, overwrite: true);
        }

        async Task<WebResponse> Transfer()
        {
            var response = await HttpTransport.SendAsync(new HttpRequestMessage(HttpMethod.Get, url), requestTimeout, WriteBody).ConfigureAwait(false);
            if (response.Failed)
            {
                try { File.Delete(temp); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            return response;
        }

        var promise = new Promise<string>();
        HttpTransport.Run(Transfer(), response =>
        {
            if (response.Failed)
                promise.Reject(new Exception(response.Error));
            else
                promise.Resolve(fullPath);
        });
        return promise;
    }

    /// <summary>
    /// <paramref name="url"/> followed by the entries as key=value pairs joined by "&amp;", each
    /// key and value escaped; "&amp;" continues an existing query, "?" starts one.
    /// </summary>
    public static string BuildQueryString(string url, JSONObject queryStrings)
    {
        ArgumentNullException.ThrowIfNull(url);
        var uri = new Uri(url, UriKind.Absolute);
        string separator = uri.Query.Length > 1 ? "&" : "?";
        if (url.EndsWith('?') || url.EndsWith('&'))
            separator = "";
        var pairs = new StringBuilder();
        if (queryStrings is not null)
        {
            foreach (KeyValuePair<string, JSONNode> entry in queryStrings)
            {
                if (pairs.Length > 0)
                    pairs.Append('&');
                pairs.Append(Uri.EscapeDataString(entry.Key)).Append('=').Append(Uri.EscapeDataString(entry.Value.Stringified));
            }
        }
        return url + separator + pairs;
    }

    static void ResolveParsed(Promise<JSONNode> promise, byte[] body)
    {
        JSONNode node;
        try
        {
            node = body.Length == 0 ? null! : JSON.Parse(Encoding.UTF8.GetString(body));
        }
        catch (Exception e)
        {
            promise.Reject(e);
            return;
        }
        promise.Resolve(node);
    }

    /// <summary>A full path inside the writable data folder for a relative one; an absolute path as it is.</summary>
    static string WritablePath(string destination)
    {
        if (string.IsNullOrWhiteSpace(destination))
            throw new ArgumentException("A download needs a destination file.", nameof(destination));
        if (Path.IsPathRooted(destination))
            return Path.GetFullPath(destination);
        var root = Path.GetFullPath(Application.persistentDataPath);
        var full = Path.GetFullPath(Path.Combine(root, destination));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"The download destination {destination} lies outside the data folder.", nameof(destination));
        return full;
    }
}
