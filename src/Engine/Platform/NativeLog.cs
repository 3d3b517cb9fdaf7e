using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// The native libraries' own lines. The drawing library prints on standard output, which belongs to
/// the game's autoplay lines, so its lines are taken into the engine log (standard error); the sound
/// system's lines about a missing card are dropped while the engine says that itself, once.
/// </summary>
internal static unsafe class NativeLog
{
    [ThreadStatic] static bool quiet;
    static bool installed;
    static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int> vsnprintf;

    /// <summary>Sends the drawing library's lines to the engine log from now on.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int>)Export(CLibrary(), "vsnprintf");
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Runs <paramref name="action"/> with the native libraries' lines dropped.</summary>
    public static void Quietly(Action action)
    {
        var alsa = OperatingSystem.IsLinux() ? Export("libasound.so.2", "snd_lib_error_set_handler") : 0;
        var setHandler = (delegate* unmanaged[Cdecl]<nint, int>)alsa;
        if (setHandler != null) setHandler((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Drop);
        quiet = true;
        try { action(); }
        finally
        {
            quiet = false;
            if (setHandler != null) setHandler(0); // the library's own printer again
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        if (quiet || format == null) return;
        try
        {
            string text;
            if (vsnprintf != null)
            {
                var buffer = stackalloc byte[1024];
                int n = vsnprintf(buffer, 1024, format, (nint)args);
                text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
            }
            else text = new string(format);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Debug.LogError(text); break;
                case TraceLogLevel.Warning: Debug.LogWarning(text); break;
                default: Debug.Log(text); break;
            }
        }
        catch (Exception) { } // a native caller must never see a managed exception
    }

    // The sound system's error printer takes a variable argument list after these; ignoring it is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    static string CLibrary() =>
        OperatingSystem.IsWindows() ? "msvcrt" : OperatingSystem.IsMacOS() ? "libSystem.dylib" : "libc.so.6";

    static nint Export(string library, string name) =>
        NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address) ? address : 0;
}
