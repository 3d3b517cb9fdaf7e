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

    /// <summary>
    /// The staff game-account ids allowed to open the console in a store build. A setting, not a
    /// built-in list: empty until the game's configuration fills it.
    /// </summary>
    public static List<string> VadaroveGameAccounts { get; set; } = new();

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
}
