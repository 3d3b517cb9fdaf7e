using Ondrix.Services.UI.LogConsole;
using static Ondrix.Services.UI.LogConsole.VadaroveChecker;

namespace Snowline.Framework.Tests.Core.Log;

public class VadaroveCheckerTests
{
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
