/*
 * Covers the rule for opening the console: Debug, Test and Editor builds pass without a listed id,
 * while a Store build asks for one on the staff list. The first class assigns a list of one id;
 * the second has the list read from a settings file. Install source and list are static, so a test
 * that assigns them saves the old values first and restores them in a finally block.
 */
using Ondrix.Services.UI.LogConsole;
using static Ondrix.Services.UI.LogConsole.VadaroveChecker;

namespace Snowline.Framework.Tests.Core.Log;

public class VadaroveCheckerTests
{
    /// <summary>
    /// Ids are compared by exact case: in a Store build "staff-1" passes and "STAFF-1" does not.
    /// </summary>
    [Theory]
    [InlineData(InstallSource.Debug, "", true)]
    [InlineData(InstallSource.Test, "anyone", true)]
    [InlineData(InstallSource.Editor, "", true)]
    [InlineData(InstallSource.Store, "", false)]
    [InlineData(InstallSource.Store, "staff-1", true)]
    [InlineData(InstallSource.Store, "STAFF-1", false)]
    [InlineData(InstallSource.Unknown, "player", false)]
    public void The_console_is_open_to_development_builds_and_listed_staff(InstallSource source, string id, bool allowed)
    {
        var (previousSource, previousAccounts) = (CurrentInstallSource, VadaroveGameAccounts);
        try
        {
            CurrentInstallSource = source;
            VadaroveGameAccounts = new() { "staff-1" };
            Assert.Equal(allowed, IsVadarove(id));
        }
        finally
        {
            (CurrentInstallSource, VadaroveGameAccounts) = (previousSource, previousAccounts);
        }
    }
}

/// <summary>
/// No test here assigns VadaroveGameAccounts; the list must come from the text handed to Ship under
/// SETTINGS_FILE.
/// </summary>
public sealed class StaffAccountsSettingTests : Meta.MetaTest
{
    private static string ShippedFile()
    {
        // Climbs from the test binaries to the folder that holds Snowline.sln, so the test reads
        // the file the game ships and not a copy.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Snowline.sln")))
            folder = folder.Parent;
        return Path.Combine(folder!.FullName, "src", "Game", "Assets", "StreamingAssets", SETTINGS_FILE);
    }

    [Fact]
    public void A_staff_id_of_the_shipped_setting_may_open_the_console_in_a_store_build()
    {
        Ship(SETTINGS_FILE, File.ReadAllText(ShippedFile()));
        var before = CurrentInstallSource;
        try
        {
            CurrentInstallSource = InstallSource.Store;
            // Tied to the content of the shipped file: adding or removing a staff id means
            // changing this 9, and the next line needs at least five entries.
            Assert.Equal(9, VadaroveGameAccounts.Distinct().Count());
            Assert.True(IsVadarove(VadaroveGameAccounts[4]));
            Assert.False(IsVadarove("a-player"));
        }
        finally
        {
            CurrentInstallSource = before;
        }
    }

    /// <summary>
    /// The three rows are no file, text that does not parse, and a string where a list is expected.
    /// They must give an empty list, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{not json")]
    [InlineData("""{"vadaroveGameAccounts": "staff"}""")]
    public void Without_a_readable_setting_no_id_is_staff(string? text)
    {
        if (text != null)
            Ship(SETTINGS_FILE, text);
        Assert.Empty(VadaroveGameAccounts);
    }
}
