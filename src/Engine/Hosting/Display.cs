using System.Runtime.InteropServices;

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
        return CanOpen(display) ? null : $"No display: {display} cannot be opened.";
    }

    static bool CanOpen(string display)
    {
        // Without the X client library the drawing library will say what is wrong itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
            return Probe(open, close, display);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int CloseDisplay(IntPtr connection);

    static bool Probe(IntPtr open, IntPtr close, string display)
    {
        var connection = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(display);
        if (connection == IntPtr.Zero) return false;
        Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(connection);
        return true;
    }
}
