using System.Net;
using System.Net.Sockets;

namespace Snowline.Engine;

/// <summary>
/// Whether a window can be opened. The drawing library crashes the process when it finds no display,
/// so the window host asks here first and ends with a message instead.
/// </summary>
public static class Display
{
    /// <summary>How long a display server on another machine is given to answer.</summary>
    static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Why no window can be opened, or null when one can (as far as can be told without opening it).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return Problem(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>Why no window can be opened on the X display named <paramref name="display"/>, or null when its server answers.</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set.";
        return Reachable(display) ? null : $"No display: {Quoted(display)} cannot be opened.";
    }

    static string Quoted(string display) => display.Length <= 80 ? display : display[..80] + "...";

    // The server is connected to with a bare socket, never through the X library (used before the
    // drawing library sets it up for threads, it crashes later). The connection is closed before the
    // greeting, so the server never counts it as a client and does not reset when it leaves.
    static bool Reachable(string display)
    {
        if (display.StartsWith('/')) return true; // a launcher's socket path: leave it to the drawing library
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        if (host.EndsWith(':')) return false; // "host::N" is a DECnet address, which nothing here speaks
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number is < 0 or > 59535) return false;
        int slash = host.IndexOf('/');
        string protocol = slash < 0 ? "" : host[..slash];
        if (slash >= 0) host = host[(slash + 1)..];
        if (host is "unix" || protocol is "unix" or "local") return ConnectsLocally(number);
        if (host == "") return ConnectsLocally(number) || (protocol == "tcp" && ConnectsOverTcp("localhost", number));
        return ConnectsOverTcp(host.Trim('[', ']'), number);
    }

    static bool ConnectsLocally(int number)
    {
        // The socket's file, then the abstract name the server also listens on (it stays when the file is deleted).
        var file = $"/tmp/.X11-unix/X{number}";
        return (File.Exists(file) && Connects(new UnixDomainSocketEndPoint(file)))
               || (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + file)));
    }

    static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException) { return false; }
    }

    static bool ConnectsOverTcp(string host, int number)
    {
        try
        {
            using var timeout = new CancellationTokenSource(RemoteTimeout);
            var addresses = IPAddress.TryParse(host, out var address) ? [address] : Dns.GetHostAddressesAsync(host, timeout.Token).GetAwaiter().GetResult();
            foreach (var a in addresses)
            {
                using var socket = new Socket(a.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.ConnectAsync(new IPEndPoint(a, 6000 + number), timeout.Token).AsTask().GetAwaiter().GetResult();
                    return true;
                }
                catch (SocketException) { }
            }
            return false;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException) { return false; }
    }
}
