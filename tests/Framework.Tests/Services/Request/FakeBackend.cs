/*
 * Serves canned replies to the request tests over two transports: plain HTTP through HttpListener,
 * and HTTPS through a small hand-written loop over TcpListener and SslStream. Both read the
 * request and pass its path and body to Receive, which records the form and picks the reply by
 * route. Connections are handled on pool threads while the test thread adds routes and reads what
 * arrived, so the shared collections are concurrent. Dispose cancels _stop, which ends the accept
 * loops and cuts short delayed replies.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Web;

namespace Snowline.Framework.Tests.Services.Request;

/// <summary>
/// A backend on loopback: answers each route with the reply a test gives it and records every
/// form it received. Routes without a reply answer {"status": 1, "data": {}}.
/// </summary>
public sealed class FakeBackend : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keyed by the route without its leading slug or "api", as RouteOf returns it, such as
    /// "/public/x".
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<Received, Reply>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public FakeBackend()
    {
        // HttpListener needs a definite port in its prefix, so a free one is looked up first.
        Port = FreePort();
        _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        _listener.Start();
        // Runs after Start, so the port already accepts connections when the constructor returns.
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>What the server saw, in arrival order.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>
    /// Returns a snapshot in arrival order; requests that come in later are not added to it.
    /// </summary>
    public IReadOnlyList<Received> For(string route) => Requests.Where(r => r.Route == route).ToList();

    /// <summary>
    /// Replaces an earlier answer for the same route, so a test can change a reply midway.
    /// </summary>
    public void Answer(string route, string json, int status = 200) => _routes[route] = _ => new Reply(status, json);

    /// <summary>
    /// The function runs once per request, on the thread that handles it, and can base its reply on
    /// the received fields.
    /// </summary>
    public void Answer(string route, Func<Received, Reply> answer) => _routes[route] = answer;

    public void Dispose()
    {
        // Cancelled before the listener stops: the waiting GetContextAsync then throws, and Serve
        // recognises the stop by this token and returns.
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            // Not awaited, so a delayed reply does not hold up the requests behind it.
            _ = Task.Run(() => Handle(context));
        }
    }

    /// <summary>
    /// The request is recorded before its reply is made, so it shows in Requests even if the client
    /// times out before the answer.
    /// </summary>
    private Reply Receive(string path, string body)
    {
        var form = HttpUtility.ParseQueryString(body);
        // A form part without "=" has a null key and is left out. A repeated field becomes one
        // value joined with commas.
        var fields = form.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => form[k] ?? "");
        var received = new Received(RouteOf(path), path, fields);
        Requests.Enqueue(received);
        return _routes.TryGetValue(received.Route, out var make) ? make(received) : new Reply(200, "{\"status\":1,\"data\":{}}");
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                body = await reader.ReadToEndAsync();
            Reply answer = Receive(context.Request.Url!.AbsolutePath, body);
            // Waits after the request was recorded; the token lets Dispose end the wait early.
            if (answer.Delay > TimeSpan.Zero)
                await Task.Delay(answer.Delay, _stop.Token);
            byte[] bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "application/json";
            // Counts bytes, not characters: a body holding "é" is one byte longer than its text.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            context.Response.Close();
        }
        catch (Exception)
        {
            // A client that gave up (time-out) or a stopped server: nothing to answer.
        }
    }

    /// <summary>
    /// Also answers over https on a loopback port of its own, with a certificate made for the
    /// occasion (the production and stage hosts are https only). One request per connection.
    /// </summary>
    public int ServeHttps(X509Certificate2 certificate)
    {
        // Port 0 lets the system choose a free port; the number it picked is read from
        // LocalEndpoint at the end.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _stop.Token.Register(listener.Stop);
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(_stop.Token);
                }
                catch (Exception)
                {
                    return;
                }
                _ = Task.Run(() => HandleTls(client, certificate));
            }
        });
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private async Task HandleTls(TcpClient client, X509Certificate2 certificate)
    {
        try
        {
            using (client)
            using (var tls = new SslStream(client.GetStream()))
            {
                await tls.AuthenticateAsServerAsync(certificate);
                // ASCII decoding gives one character per byte, so the Content-Length can be used
                // below as a count of characters. The stream is left open because the reply still
                // goes out on it.
                var reader = new StreamReader(tls, Encoding.ASCII, false, 1, leaveOpen: true);
                // "POST /api/user/get HTTP/1.1" gives "/api/user/get"; an empty request line gives
                // "/".
                string path = (await reader.ReadLineAsync() ?? "").Split(' ').ElementAtOrDefault(1) ?? "/";
                int length = 0;
                // An empty line ends the headers, and null means the connection closed. Without a
                // Content-Length header the body counts as empty.
                for (string? line = await reader.ReadLineAsync(); !string.IsNullOrEmpty(line); line = await reader.ReadLineAsync())
                {
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                        length = int.Parse(line["Content-Length:".Length..].Trim());
                }
                var body = new char[length];
                int read = 0;
                // A read may return fewer characters than asked for, so the loop continues from
                // where the last one ended.
                while (read < length)
                    read += await reader.ReadAsync(body.AsMemory(read));
                Reply answer = Receive(path, new string(body));
                byte[] bytes = Encoding.UTF8.GetBytes(answer.Body);
                // The header announces the close, so the client does not try to reuse a connection
                // that ends after this reply.
                string head = $"HTTP/1.1 {answer.Status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await tls.WriteAsync(Encoding.ASCII.GetBytes(head));
                await tls.WriteAsync(bytes);
                await tls.FlushAsync();
            }
        }
        catch (Exception)
        {
            // A client that gave up or a stopped server: nothing to answer.
        }
    }

    /// <summary>A self-signed certificate for 127.0.0.1.</summary>
    public static X509Certificate2 LoopbackCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Clients match an address against the subject alternative names, so the common name alone
        // would not do for 127.0.0.1.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using X509Certificate2 made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The server side needs the private key in a form the platform's TLS can use.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    // The address is server, "/", then slug or "api", then the route: the route is what follows
    // the second path segment.
    private static string RouteOf(string path)
    {
        // "/snowline/public/x" has the segments snowline, public and x; skipping one gives
        // "/public/x". A first segment ending in ":3000" is skipped along with the one after it.
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        int skip = parts.Length > 0 && parts[0].EndsWith(":3000", StringComparison.Ordinal) ? 2 : 1;
        return "/" + string.Join('/', parts.Skip(skip));
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // The probe has to let go of the port before the real listener can bind it.
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Path is the address as sent, slug or "api" included; Route is the part that answers are
    /// looked up by.
    /// </summary>
    public sealed record Received(string Route, string Path, Dictionary<string, string> Fields);

    /// <summary>
    /// Delay defaults to zero, which sends the reply at once.
    /// </summary>
    public sealed record Reply(int Status, string Body, TimeSpan Delay = default);
}
