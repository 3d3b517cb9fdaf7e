using System.Globalization;
using System.Net.Sockets;

namespace Snowline.Engine;

/// <summary>
/// Whether a window can be opened. The drawing library crashes the process when it finds no display,
/// so the window host asks here first and ends with a message instead. The X server is reached by its
/// socket only: talking to it through the X library before the drawing library sets that library up
/// for threads would unsettle it.
/// </summary>
public static class Display
{
    /// <summary>Why no window can be opened, or null when one can (as far as can be told without opening it).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set.";
        return Reachable(display) ? null : $"No display: {display} cannot be opened.";
    }

    /// <summary>Connects to the X server named by a DISPLAY value ("[host]:number[.screen]").</summary>
    internal static bool Reachable(string display)
    {
        if (display.StartsWith('/')) return true; // a launcher's socket path: leave it to the drawing library
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        try
        {
            if (host is "" or "unix")
            {
                var path = $"/tmp/.X11-unix/X{n}";
                // The server listens on the abstract name as well as the file; either will do.
                return TryConnect(new UnixDomainSocketEndPoint(path)) || TryConnect(new UnixDomainSocketEndPoint("\0" + path));
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host.TrimStart('[').TrimEnd(']'), 6000 + n).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    static bool TryConnect(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
