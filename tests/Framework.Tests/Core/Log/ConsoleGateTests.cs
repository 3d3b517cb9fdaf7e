/*
 * Checks who is shown the console and what the shipped log switches leave on. The first test loads
 * the switch asset from the repository's own game assets, which FindRepo locates. The second sets
 * the static install source, lets Check build a gate and record what it announces, and restores
 * the source in a finally block, because it outlives the test.
 */
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Log;

public class ConsoleGateTests : EngineTest
{
    [Fact]
    public void The_shipped_switch_asset_loads_with_every_source_and_custom_tags_off()
    {
        Application.dataPath = Path.Combine(FindRepo(), "src", "Game", "Assets");
        var asset = Resources.Load<ConsoleTagEnablerObject>(KestoLog.TagAssetPath);

        Assert.NotNull(asset);
        Assert.False(asset!.AreCustomTagsEnabled()); // the haptics' trace and other custom tags stay off the terminal
        Assert.All(Enum.GetValues<KestoLog.LogSource>(), s => Assert.False(asset.IsTagEnabled(s)));
    }

    [Theory]
    [InlineData(VadaroveChecker.InstallSource.Store, false)]
    [InlineData(VadaroveChecker.InstallSource.Debug, true)]
    public void Only_staff_or_a_developer_build_gets_the_console(VadaroveChecker.InstallSource build, bool allowed)
    {
        var before = VadaroveChecker.CurrentInstallSource;
        VadaroveChecker.CurrentInstallSource = build;
        try { Check(allowed); }
        finally { VadaroveChecker.CurrentInstallSource = before; }
    }

    static void Check(bool allowed)
    {
        var shown = new List<bool>();
        var go = new GameObject("console");
        // The object stays inactive until the event and its listener are in place, so that what
        // the gate announces on activation is recorded too.
        go.SetActive(false);
        var gate = go.AddComponent<ConsoleDisplayer>();
        gate.OnActivateConsoleEvent = new Kesto.Tools.Extensions.LudicBoolEvent();
        gate.OnActivateConsoleEvent.AddListener(shown.Add);
        go.SetActive(true);

        gate.OnUserLoggedIn("someone");

        // Two values must have been heard by now, one before and one after a login is added to the
        // story: for a store build they are false and false.
        Assert.Equal(new[] { allowed, allowed }, shown);
    }

    static string FindRepo()
    {
        // The walk starts at the test binaries and climbs until a folder holds Snowline.sln; with
        // no such folder above, dir ends as null and the return throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Snowline.sln"))) dir = dir.Parent;
        return dir!.FullName;
    }
}
