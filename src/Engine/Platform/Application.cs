using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Snowline.Engine;

/// <summary>Facts about the running application and its folders.</summary>
public static class Application
{
    static string? persistentPath;
    static string? dataPathOverride;

    public delegate void LogCallback(string condition, string stackTrace, LogType type);

    /// <summary>Every engine log line, as it is written.</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Raised when the game is asked to stop (window closed, Quit).</summary>
    public static event Action? quitting;

    /// <summary>Writable folder of the key-value store and saved files (--data-dir; default the user's data folder).</summary>
    public static string persistentDataPath
    {
        get => persistentPath ??= DefaultDataDir();
        set
        {
            persistentPath = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
            SystemInfo.ForgetDeviceId();
        }
    }

    /// <summary>The shipped Assets folder next to the executable.</summary>
    public static string dataPath
    {
        get => dataPathOverride ?? Path.Combine(AppContext.BaseDirectory, "Assets");
        set
        {
            dataPathOverride = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
            Resources.ForgetIndex();
        }
    }

    public static string streamingAssetsPath => Path.Combine(dataPath, "StreamingAssets");

    public static string version { get; set; } = ReadVersion();
    // The engine ships with no product of its own: the game hands its identity over at start-up.
    public static string productName { get; set; } = "";
    public static string companyName { get; set; } = "";
    public static string identifier { get; set; } = "";

    /// <summary>Name of the folder under the user's data folder that holds the store by default.</summary>
    public static string dataFolderName { get; set; } = "";

    /// <summary>Takes on the game's identity: names, identifier, default data folder and layer names.</summary>
    public static void Declare(AppIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        productName = identity.ProductName;
        companyName = identity.CompanyName;
        identifier = identity.Identifier;
        dataFolderName = identity.DataFolder;
        foreach (var (layer, name) in identity.Layers) LayerMask.DefineLayer(layer, name);
    }

    public static RuntimePlatform platform =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? RuntimePlatform.WindowsPlayer
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => false;
    public static bool isEditor => false;

    public static SystemLanguage systemLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);

    public static bool isPlaying { get; internal set; }
    public static bool isFocused { get; internal set; } = true;

    /// <summary>True while the application is put away (its window minimised).</summary>
    public static bool isPaused { get; internal set; }

    public static bool runInBackground { get; set; } = true;

    public static int targetFrameRate
    {
        get => Time.targetFrameRate;
        set => Time.targetFrameRate = value;
    }

    /// <summary>True once Quit was asked; the host stops after the current frame.</summary>
    public static bool quitRequested { get; internal set; }

    static bool quitRaised;

    /// <summary>Asks the host to stop after this frame; components then get OnApplicationQuit and <see cref="quitting"/> is raised.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Raises <see cref="quitting"/> once per run (the hosts call it as they close).</summary>
    internal static void RaiseQuitting()
    {
        if (quitRaised) return;
        quitRaised = true;
        try { quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// Raised on the main thread with the address when no browser could be started for it (no
    /// browser command, or the command gave up), so the game can show the address instead.
    /// </summary>
    public static event Action<string>? urlNotOpened;

    /// <summary>
    /// Opens an http or https address in the desktop's browser (xdg-open, open, or the shell's
    /// default on Windows). The address is handed over as one argument, never through a shell, and
    /// any other scheme is refused. Without a window there is no desktop to show it: it is logged.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"OpenURL refused '{url}': only http and https addresses are opened.");
            return;
        }
        if (EngineRuntime.IsHeadless)
        {
            Debug.Log($"OpenURL {uri.AbsoluteUri}");
            return;
        }
        var start = BrowserCommand(uri.AbsoluteUri);
        try
        {
            if (LaunchBrowser(start)) return;
            Debug.LogWarning($"OpenURL {uri.AbsoluteUri}: no browser could be started.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"OpenURL {uri.AbsoluteUri}: no browser could be started ({e.Message}).");
        }
        RaiseUrlNotOpened(uri.AbsoluteUri);
    }

    /// <summary>Tells the listeners that an address could not be shown; from the browser command's watcher too, once back on the main thread.</summary>
    internal static void RaiseUrlNotOpened(string url)
    {
        try { urlNotOpened?.Invoke(url); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static System.Diagnostics.ProcessStartInfo BrowserCommand(string url)
    {
        if (OperatingSystem.IsWindows()) return new System.Diagnostics.ProcessStartInfo(url) { UseShellExecute = true };
        var start = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>
    /// Starts the browser command; tests replace it. The command may still give up once started
    /// (xdg-open without a browser to hand the address to): its exit is watched, and a failure is
    /// told on the main thread.
    /// </summary>
    internal static Func<System.Diagnostics.ProcessStartInfo, bool> LaunchBrowser { get; set; } = start =>
    {
        var process = System.Diagnostics.Process.Start(start);
        if (process == null) return false;
        var url = start.ArgumentList.Count > 0 ? start.ArgumentList[^1] : start.FileName;
        BrowserWatch.Watch(process, url);
        return true;
    };

    internal static void RaiseLog(string condition, string stackTrace, LogType type)
    {
        var handler = logMessageReceived;
        if (handler == null) return;
        try { handler(condition, stackTrace, type); }
        catch (Exception e) { Console.Error.WriteLine($"[error] log listener failed: {e.Message}"); }
    }

    internal static void Reset()
    {
        quitRequested = false;
        quitRaised = false;
        isFocused = true;
        isPaused = false;
        urlNotOpened = null;
    }

    /// <summary>The user's data folder for this game: $XDG_DATA_HOME or ~/.local/share, then the declared folder name.</summary>
    internal static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var folder = !string.IsNullOrWhiteSpace(dataFolderName) ? dataFolderName
            : (Assembly.GetEntryAssembly()?.GetName().Name ?? "app").ToLowerInvariant();
        return Path.Combine(root, folder);
    }

    static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    static SystemLanguage LanguageOf(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        return code switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese, "is" => SystemLanguage.Icelandic,
            "lv" => SystemLanguage.Latvian, "lt" => SystemLanguage.Lithuanian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian,
            "zh" => culture.Name.Contains("Hant") || culture.Name.EndsWith("TW") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German, "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "iv" => SystemLanguage.English, // invariant culture in containers
            _ => SystemLanguage.Unknown,
        };
    }
}
