using System.Diagnostics;
using System.Runtime.InteropServices;
using Ondrix.Services.ExternalServices.Analytics;
using Snowline.Engine;
using Xunit.Abstractions;

namespace Snowline.Framework.Tests.Outreach.Analytics;

/// <summary>
/// Minimising the window is a pause, as putting an app away is on a phone: components hear
/// OnApplicationPause(true), nothing runs until the window is back, then OnApplicationPause(false),
/// and the attribution service connects again. A real window under a window manager, on a
/// virtual display of the test's own so that no other test's window is managed by it.
/// </summary>
public class MinimisedWindowTests(ITestOutputHelper output) : OutreachTest
{
    private const string Title = "minimise me";

    private sealed class Probe : MonoBehaviour
    {
        public volatile int Frames;
        public readonly List<bool> Pauses = new();

        protected override void Update()
        {
            Frames++;
            // Leaves the machine to the window manager and the player thread.
            Thread.Sleep(2);
        }

        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    [Fact]
    public void Minimising_pauses_until_restored_and_the_attribution_service_reconnects_on_resume()
    {
        string? missing = new[] { "Xvfb", "openbox", "xdotool" }.FirstOrDefault(tool => !OnPath(tool));
        if (missing != null)
        {
            output.WriteLine(missing + " is not installed: the minimised window test is skipped (./test.sh installs it as root).");
            return;
        }

        using var display = new ManagedDisplay();
        Ship(AnalyticsSettings.FileName, "{\"tenjin_api_key\": \"TESTKEY0123456789ABCDEFGHIJKLMNO\"}");
        AnalyticsCenter.Init();
        var probe = new GameObject("probe").AddComponent<Probe>();
        int framesWhenPaused = -1, framesAfterWaiting = -1;
        var player = new Thread(() =>
        {
            var watch = Stopwatch.StartNew();
            bool Before(int seconds) => watch.Elapsed < TimeSpan.FromSeconds(seconds);
            while (probe.Frames < 10 && Before(20))
                Thread.Sleep(5);
            display.Run("xdotool", $"search --name \"^{Title}$\" windowminimize");
            while (!Application.isPaused && Before(20))
                Thread.Sleep(5);
            framesWhenPaused = probe.Frames;
            Thread.Sleep(300);
            framesAfterWaiting = probe.Frames;
            display.Run("xdotool", $"search --name \"^{Title}$\" windowmap windowactivate");
            while ((Application.isPaused || probe.Frames < framesAfterWaiting + 5) && Before(30))
                Thread.Sleep(5);
            Application.Quit();
        });
        player.Start();

        // Runs until the player thread has minimised and restored the window and quits.
        bool ran = new WindowHost { Width = 200, Height = 300, Title = Title, FrameTime = 1f / 60f, Uncapped = true }.Run();
        player.Join();

        Assert.True(ran);
        Assert.Equal(new[] { true, false }, probe.Pauses);
        Assert.Equal(framesWhenPaused, framesAfterWaiting);
        Assert.Equal(2, Journal(TenjinClient.JournalName).Count(l => l["kind"].Value == "connect"));
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>A virtual display with a window manager, set as this process's display while it lives.</summary>
    private sealed class ManagedDisplay : IDisposable
    {
        private readonly string? _previous = Environment.GetEnvironmentVariable("DISPLAY");
        private readonly Process _server;
        private readonly Process _manager;

        public ManagedDisplay()
        {
            int number = Enumerable.Range(120, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
            Name = ":" + number;
            _server = Start("Xvfb", $"{Name} -screen 0 640x480x24 -nolisten tcp -noreset");
            var watch = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && watch.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            _manager = Start("openbox", "");
            // The manager is up once it has claimed the screen.
            while (watch.Elapsed < TimeSpan.FromSeconds(15) && !Run("xprop", "-root _NET_SUPPORTING_WM_CHECK").Contains("window id"))
                Thread.Sleep(50);
            SetDisplay(Name);
        }

        public string Name { get; }

        public string Run(string tool, string arguments)
        {
            using Process process = Start(tool, arguments);
            string text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return text;
        }

        private Process Start(string tool, string arguments)
        {
            var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.Environment["DISPLAY"] = Name;
            return Process.Start(start)!;
        }

        public void Dispose()
        {
            SetDisplay(_previous);
            foreach (Process process in new[] { _manager, _server })
            {
                // Asked to end, the display server removes its socket; killed, it would leave it.
                kill(process.Id, 15);
                if (!process.WaitForExit(5000))
                    process.Kill();
                process.WaitForExit();
                process.Dispose();
            }
        }

        // The drawing library reads the display from the process's native environment.
        private static void SetDisplay(string? value)
        {
            Environment.SetEnvironmentVariable("DISPLAY", value);
            if (value == null)
                unsetenv("DISPLAY");
            else
                setenv("DISPLAY", value, 1);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int setenv(string name, string value, int overwrite);

        [DllImport("libc", SetLastError = true)]
        private static extern int unsetenv(string name);

        [DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int signal);
    }
}
