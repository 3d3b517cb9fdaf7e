using System.Collections;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Ondrix.Tools.Ludic;

namespace Ondrix.Tools.Web;

/// <summary>
/// The one HTTP client of the framework. Transfers run on the thread pool; their outcome is handed
/// back through a routine on the main-thread executor, so promises settle on the main thread.
/// </summary>
internal static class HttpTransport
{
    public const string CannotResolveHost = "Cannot resolve destination host";
    public const string CannotConnect = "Cannot connect to destination host";
    public const string RequestTimeout = "Request timeout";

    // Time-outs are per request (a cancellation token), so the client itself never times out.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        UseCookies = false,
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = CheckCertificate },
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// One more certificate taken as valid besides those the system trusts: the tests' own https
    /// server. Nothing in the framework or the game sets it.
    /// </summary>
    internal static X509Certificate2? ExtraTrustedCertificate { get; set; }

    static bool CheckCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None
        || (ExtraTrustedCertificate is { } trusted && certificate is not null
            && trusted.RawData.AsSpan().SequenceEqual(certificate.GetRawCertData()));

    // Requests that carry credentials over plain http go through this client only: it connects to
    // this machine's addresses and to nothing else, whatever the name resolves to.
    static readonly HttpClient LoopbackClient = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        ConnectCallback = ConnectToLoopbackOnly,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    static async ValueTask<Stream> ConnectToLoopbackOnly(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var addresses = await System.Net.Dns.GetHostAddressesAsync(context.DnsEndPoint.Host, token).ConfigureAwait(false);
        if (addresses.Length == 0 || addresses.Any(a => !System.Net.IPAddress.IsLoopback(a)))
            throw new CredentialsRefusedException(context.DnsEndPoint.Host);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(addresses, context.DnsEndPoint.Port, token).ConfigureAwait(false);
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>A request with credentials for a plain-http host that is not this machine.</summary>
    sealed class CredentialsRefusedException(string host)
        : Exception($"Credentials are sent over https only, or plain http to this machine; refused for {host}.");

    /// <summary>
    /// Sends the request; <paramref name="timeoutSeconds"/> of 0 or less means no time-out. The
    /// body goes to <paramref name="consumeBody"/> when given (a download to a file), else into
    /// <see cref="WebResponse.Body"/>. Never throws: every failure becomes an error text.
    /// </summary>
    /// A request that <paramref name="carriesCredentials"/> (a password, a session token, a signature) goes over
    /// https, or over plain http to a loopback address only.
    public static async Task<WebResponse> SendAsync(HttpRequestMessage request, int timeoutSeconds,
        Func<HttpContent, CancellationToken, Task>? consumeBody = null, bool carriesCredentials = false)
    {
        var client = Client;
        if (carriesCredentials && request.RequestUri?.Scheme != Uri.UriSchemeHttps)
        {
            if (request.RequestUri?.Scheme != Uri.UriSchemeHttp)
            {
                request.Dispose();
                return new WebResponse { IsNetworkError = true, Error = new CredentialsRefusedException(request.RequestUri?.ToString() ?? "?").Message };
            }
            client = LoopbackClient;
        }
        using var timeout = timeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds)) : new CancellationTokenSource();
        var token = timeout.Token;
        int status = 0;
        try
        {
            using (request)
            using (var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                if (status >= 400)
                {
                    // An error page is not a reply: the caller gets the status text, never the page.
                    return new WebResponse { StatusCode = status, Error = StatusText(response) };
                }
                byte[] body = [];
                if (consumeBody != null)
                    await consumeBody(response.Content, token).ConfigureAwait(false);
                else
                    body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                return new WebResponse { StatusCode = status, Body = body };
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return new WebResponse { IsNetworkError = true, StatusCode = status, Error = RequestTimeout };
        }
        catch (Exception e)
        {
            return new WebResponse { IsNetworkError = true, StatusCode = status, Error = ErrorText(e) };
        }
    }

    /// <summary>A routine that waits for the transfer, then hands its outcome to <paramref name="onDone"/>.</summary>
    public static IEnumerator Await(Task<WebResponse> transfer, Action<WebResponse> onDone)
    {
        while (!transfer.IsCompleted)
            yield return null;
        onDone(transfer.Result);
    }

    /// <summary>Starts the transfer at once and settles through the executor's routine.</summary>
    public static void Run(Task<WebResponse> transfer, Action<WebResponse> onDone) =>
        MainThreadExecutor.ExecuteCoroutine(Await(transfer, onDone));

    static string StatusText(HttpResponseMessage response)
    {
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {reason}";
    }

    static string ErrorText(Exception e)
    {
        for (var inner = e; inner != null; inner = inner.InnerException)
            if (inner is CredentialsRefusedException refused)
                return refused.Message;
        if (e is HttpRequestException http)
        {
            if (http.HttpRequestError == HttpRequestError.NameResolutionError)
                return CannotResolveHost;
            if (http.HttpRequestError == HttpRequestError.ConnectionError)
                return FindSocketError(e) is SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain ? CannotResolveHost : CannotConnect;
        }
        if (FindSocketError(e) is SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain)
            return CannotResolveHost;
        return e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message;
    }

    static SocketError? FindSocketError(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is SocketException socket)
                return socket.SocketErrorCode;
        return null;
    }
}
