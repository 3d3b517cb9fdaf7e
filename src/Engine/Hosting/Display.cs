namespace Snowline.Engine;

/// <summary>
/// Whether a window can be opened. The drawing library crashes the process when it finds no display,
/// so the window host asks here first and ends with a message instead.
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
        return Listening(display) ? null : $"No display: {display} cannot be opened.";
    }

    // Only the server's socket file is looked at, never connected to: neither through the X library
    // (used before the drawing library sets it up for threads, it crashes later) nor by a bare socket
    // (a display server resets when its last client leaves, and a window opened during that reset
    // crashes the process).
    static bool Listening(string display)
    {
        if (display.StartsWith('/')) return true; // a launcher's socket path: leave it to the drawing library
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        if (host is not ("" or "unix")) return true; // a remote display can't be told without connecting
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        return File.Exists($"/tmp/.X11-unix/X{number}");
    }
}
