using Ondrix.Libs.JSON;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.UI.LogConsole;

/// <summary>
/// Tells whether the player may open the developer console: always in development and test
/// builds, in a store build only for the staff accounts listed in the settings.
/// </summary>
public static class VadaroveChecker
{
    public enum InstallSource
    {
        Editor = -1,
        Debug = 0,
        Test = 1,
        Store = 2,
        Unknown = 9999,
    }

    /// <summary>The shipped setting file that lists the staff ids ({"vadaroveGameAccounts": [...]}).</summary>
    public const string SETTINGS_FILE = "staff_accounts.json";

    private static List<string>? _accounts;

    static VadaroveChecker() => FrameworkRuntime.OnResetDo(() => _accounts = null);

    /// <summary>
    /// The staff game-account ids allowed to open the console in a store build. A setting, not a
    /// built-in list: read once from the shipped <see cref="SETTINGS_FILE"/>; none when it is missing.
    /// </summary>
    public static List<string> VadaroveGameAccounts
    {
        get => _accounts ??= LoadAccounts();
        set => _accounts = value;
    }

    /// <summary>The install mode of this build; a desktop development build counts as a developer build.</summary>
    public static InstallSource CurrentInstallSource { get; set; } =
#if DEBUG
        InstallSource.Debug;
#else
        InstallSource.Store;
#endif

    public static bool IsVadarove(string GameAccountId = "")
    {
        if ((int)GetInstallSource() < (int)InstallSource.Store)
            return true;
        foreach (var id in VadaroveGameAccounts)
        {
            if (string.Equals(id, GameAccountId, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public static InstallSource GetInstallSource() => GetSourceFromLudic();

    public static InstallSource GetSourceFromLudic() => CurrentInstallSource switch
    {
        InstallSource.Editor or InstallSource.Debug or InstallSource.Test or InstallSource.Store => CurrentInstallSource,
        _ => InstallSource.Unknown,
    };

    private static List<string> LoadAccounts()
    {
        var accounts = new List<string>();
        try
        {
            string path = Path.Combine(Application.streamingAssetsPath, SETTINGS_FILE);
            if (!File.Exists(path))
                return accounts;
            if (JSON.Parse(File.ReadAllText(path))?["vadaroveGameAccounts"] is JSONArray ids)
            {
                foreach (JSONNode id in ids)
                {
                    if (!string.IsNullOrEmpty(id.Value))
                        accounts.Add(id.Value);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JSONParseException or ArgumentException)
        {
            KestoLog.LogError(KestoLog.LogSource.Kesto, "Cannot read " + SETTINGS_FILE + ": " + e.Message);
        }
        return accounts;
    }
}
