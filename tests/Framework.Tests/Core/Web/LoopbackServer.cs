/*
 * Answers real HTTP requests in the web tests with a handler that each test supplies. The
 * constructor finds a port, starts the listener and leaves Serve running in the background. Serve
 * gives each request its own task, so one that is held open does not delay the next, until Dispose
 * stops the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace Snowline.Framework.Tests.Core.Web;

/// <summary>An HTTP server on 127.0.0.1 at a free port; each request goes to the handler on a pool thread.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Func<HttpListenerContext, Task> handler;
    readonly CancellationTokenSource stop = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        // Port 0 lets the system choose a free port. The probe must be stopped before the listener
        // can bind to the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Url);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    /// <summary>Cancelled when the server stops, for handlers that hold a request open.</summary>
    public CancellationToken Stopping => stop.Token;

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (!listener.IsListening)
            {
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            _ = Task.Run(async () =>
            {
                // A failed handler cuts the connection, so the client sees an error instead of
                // waiting for a reply.
                try { await handler(context); }
                catch (Exception) { try { context.Response.Abort(); } catch (ObjectDisposedException) { } }
            });
        }
    }

    public static async Task Reply(HttpListenerContext context, int status, string body, string contentType = "application/json")
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        // The length counts bytes, not characters, and has to be set before the body is written.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    public void Dispose()
    {
        // Cancelled first, so that handlers waiting on Stopping are released before the listener
        // closes.
        stop.Cancel();
        listener.Stop();
        listener.Close();
    }
}
