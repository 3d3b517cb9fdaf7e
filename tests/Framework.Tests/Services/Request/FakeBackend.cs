using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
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
    private readonly ConcurrentDictionary<string, Func<Received, Reply>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public FakeBackend()
    {
        Port = FreePort();
        _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>What the server saw, in arrival order.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    public IReadOnlyList<Received> For(string route) => Requests.Where(r => r.Route == route).ToList();

    public void Answer(string route, string json, int status = 200) => _routes[route] = _ => new Reply(status, json);

    public void Answer(string route, Func<Received, Reply> answer) => _routes[route] = answer;

    public void Dispose()
    {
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
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                body = await reader.ReadToEndAsync();
            var form = HttpUtility.ParseQueryString(body);
            var fields = form.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => form[k] ?? "");
            var received = new Received(RouteOf(context.Request.Url!.AbsolutePath), context.Request.Url.AbsolutePath, fields);
            Requests.Enqueue(received);
            Reply answer = _routes.TryGetValue(received.Route, out var make) ? make(received) : new Reply(200, "{\"status\":1,\"data\":{}}");
            if (answer.Delay > TimeSpan.Zero)
                await Task.Delay(answer.Delay, _stop.Token);
            byte[] bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            context.Response.Close();
        }
        catch (Exception)
        {
            // A client that gave up (time-out) or a stopped server: nothing to answer.
        }
    }

    // The address is server, "/", then slug or "api", then the route: the route is what follows
    // the second path segment.
    private static string RouteOf(string path)
    {
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        int skip = parts.Length > 0 && parts[0].EndsWith(":3000", StringComparison.Ordinal) ? 2 : 1;
        return "/" + string.Join('/', parts.Skip(skip));
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public sealed record Received(string Route, string Path, Dictionary<string, string> Fields);

    public sealed record Reply(int Status, string Body, TimeSpan Delay = default);
}
