using Snowline.Engine;

namespace Snowline.Engine.Tests.Platform;

public class ApplicationTests : EngineTest
{
    [Fact]
    public void Device_id_is_stable_per_data_folder()
    {
        var saved = Application.persistentDataPath;
        var one = Path.Combine(Path.GetTempPath(), "snowline-id-" + Guid.NewGuid().ToString("N"));
        var two = one + "-b";
        try
        {
            Application.persistentDataPath = one;
            var first = SystemInfo.deviceUniqueIdentifier;
            Application.persistentDataPath = two;
            var other = SystemInfo.deviceUniqueIdentifier;
            Application.persistentDataPath = one; // forgets the cached id: read back from the folder
            Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);
            Assert.NotEqual(first, other);
        }
        finally
        {
            Application.persistentDataPath = saved;
            foreach (var d in new[] { one, two }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }
}

public class AppIdentityTests : EngineTest
{
    [Fact]
    public void A_declared_identity_names_the_product_its_data_folder_and_layers()
    {
        var saved = (Application.productName, Application.companyName, Application.identifier, Application.dataFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Application.persistentDataPath = "";
            Application.Declare(new AppIdentity("Ice Race", "Frost", "org.frost.ice", "ice-race")
            {
                Layers = new Dictionary<int, string> { [20] = "Skater" },
            });

            Assert.Equal(("Ice Race", "Frost", "org.frost.ice"), (Application.productName, Application.companyName, Application.identifier));
            Assert.Equal(Path.Combine("/data/home", "ice-race"), Application.persistentDataPath);
            Assert.Equal((20, "Skater"), (LayerMask.NameToLayer("Skater"), LayerMask.LayerToName(20)));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            LayerMask.DefineLayer(20, "");
            (Application.productName, Application.companyName, Application.identifier, Application.dataFolderName) = saved;
            Application.persistentDataPath = "";
        }
    }
}

public class OpenUrlTests : EngineTest
{
    [Theory]
    [InlineData("https://snowline.games/privacy?lang=en&x=1", true)]
    [InlineData("http://snowline.games/a b", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("$(touch /tmp/x)", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_browser_as_one_argument(string url, bool opened)
    {
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        var launch = Application.LaunchBrowser;
        Application.LaunchBrowser = start => { started.Add(start); return true; };
        EngineRuntime.IsHeadless = false;
        try { Application.OpenURL(url); }
        finally
        {
            EngineRuntime.IsHeadless = true;
            Application.LaunchBrowser = launch;
        }
        if (!opened)
        {
            Assert.Empty(started);
            return;
        }
        var command = Assert.Single(started);
        Assert.False(command.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(command.ArgumentList));
    }
}
