/*
 * Checks the application services around the game: the device id kept per data folder, the
 * identity a game declares, and the opening of web addresses. Application, LayerMask and
 * EngineRuntime hold static state, so tests save what they replace and put it back in a finally
 * block. The address tests swap the browser launcher for a delegate, which lets them see the
 * command without starting a browser. The last one runs a real short-lived process and ticks the
 * engine until its failure is reported.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Platform;

public class ApplicationTests : EngineTest
{
    [Fact]
    public void Device_id_is_stable_per_data_folder()
    {
        var saved = Application.persistentDataPath;
        // A fresh GUID keeps the folders apart from those of other runs, which could already hold
        // an id.
        var one = Path.Combine(Path.GetTempPath(), "snowline-id-" + Guid.NewGuid().ToString("N"));
        var two = one + "-b";
        try
        {
            Application.persistentDataPath = one;
            var first = SystemInfo.deviceUniqueIdentifier;
            // A different folder must lead to a different id, although machine and process are the
            // same.
            Application.persistentDataPath = two;
            var other = SystemInfo.deviceUniqueIdentifier;
            Application.persistentDataPath = one; // forgets the cached id: read back from the folder
            Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);
            Assert.NotEqual(first, other);
        }
        finally
        {
            Application.persistentDataPath = saved;
            // Removes a folder only if it exists, as reading the id may have failed before it was
            // made.
            foreach (var d in new[] { one, two }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }
}

public class AppIdentityTests : EngineTest
{
    [Fact]
    public void A_declared_identity_names_the_product_its_data_folder_and_layers()
    {
        // A tuple of the four values, assigned back as a whole in the finally block.
        var saved = (Application.productName, Application.companyName, Application.identifier, Application.dataFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Application.persistentDataPath = "";
            // The fourth argument names the data folder, and Layers gives names to layer numbers.
            Application.Declare(new AppIdentity("Ice Race", "Frost", "org.frost.ice", "ice-race")
            {
                Layers = new Dictionary<int, string> { [20] = "Skater" },
            });

            Assert.Equal(("Ice Race", "Frost", "org.frost.ice"), (Application.productName, Application.companyName, Application.identifier));
            // The folder is the one from XDG_DATA_HOME joined with the declared folder name.
            Assert.Equal(Path.Combine("/data/home", "ice-race"), Application.persistentDataPath);
            // Looks the layer up in both directions, by name and by number.
            Assert.Equal((20, "Skater"), (LayerMask.NameToLayer("Skater"), LayerMask.LayerToName(20)));
        }
        finally
        {
            // The variable belongs to the whole process, so leaving it changed would redirect the
            // data folder of later tests.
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
        // Records the command and reports success, so nothing is launched.
        Application.LaunchBrowser = start => { started.Add(start); return true; };
        // Headless mode is switched off for the call alone, so that OpenURL gets as far as the
        // launcher.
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
        // The command is started directly, not through a shell, so characters such as & or $ in an
        // address carry no special meaning.
        Assert.False(command.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
        // The address arrives in its normalised form as a single argument: the space in "a b"
        // becomes %20 and does not split it in two.
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(command.ArgumentList));
    }

    /// <summary>
    /// The ways a launch can end: it succeeds, returns false or throws the Win32Exception that
    /// Process.Start raises for a command it cannot find. The last value says whether the game must
    /// hear of it; an exception must be turned into that notice and not escape from OpenURL.
    /// </summary>
    public static TheoryData<string, Func<System.Diagnostics.ProcessStartInfo, bool>, bool> Launches => new()
    {
        { "started", _ => true, false },
        { "no process", _ => false, true },
        { "no browser command", _ => throw new System.ComponentModel.Win32Exception("xdg-open: not found"), true },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void An_address_no_browser_could_be_started_for_is_told_to_the_game(string _, Func<System.Diagnostics.ProcessStartInfo, bool> launch, bool told)
    {
        var notOpened = new List<string>();
        Application.urlNotOpened += notOpened.Add;
        var saved = Application.LaunchBrowser;
        Application.LaunchBrowser = launch;
        EngineRuntime.IsHeadless = false;
        try { Application.OpenURL("https://snowline.games/privacy"); }
        finally
        {
            EngineRuntime.IsHeadless = true;
            Application.LaunchBrowser = saved;
        }
        // Comparing the whole list also checks that the notice comes once and carries the address.
        Assert.Equal(told ? ["https://snowline.games/privacy"] : [], notOpened);
    }

    [Fact]
    public void A_browser_command_that_gives_up_is_told_on_the_main_thread_at_a_later_frame()
    {
        var notOpened = new List<(string Url, int Thread)>();
        // Notes the thread as well, since handlers may touch game state that belongs to the main
        // thread.
        Application.urlNotOpened += url => notOpened.Add((url, Environment.CurrentManagedThreadId));
        // Stands for a browser command that starts but then fails: sh exits at once with code 4.
        var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sh", ["-c", "exit 4"]))!;
        BrowserWatch.Watch(process, "https://snowline.games/");
        // The command runs outside the engine: frames go on until its exit has been read.
        Assert.True(SpinWait.SpinUntil(() => { EngineLoop.Tick(1f / 60f); return notOpened.Count > 0; }, TimeSpan.FromSeconds(20)));
        // The test ticks the engine on its own thread, so that thread's id is the one expected; a
        // handler called straight from a process-exit callback would bring another.
        Assert.Equal(("https://snowline.games/", Environment.CurrentManagedThreadId), Assert.Single(notOpened));
    }
}
