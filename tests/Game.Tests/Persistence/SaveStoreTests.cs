using System.Diagnostics;
using Persistence;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Persistence;

/// <summary>The player's progress when the store cannot be written or was damaged.</summary>
public class SaveStoreTests : GameDataTest
{
    internal static readonly byte[] Garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray();

    [Fact]
    public void A_damaged_store_set_aside_is_told_in_the_window_until_tapped()
    {
        var prefs = Path.Combine(DataFolder, "prefs");
        Directory.CreateDirectory(prefs);
        PlayerPrefs.Close();
        File.WriteAllBytes(Path.Combine(prefs, PlayerPrefs.FileName), Garbage);
        PlayerPrefs.Open(prefs);

        var notice = SaveNotice.Attach();
        Frames(2);
        Assert.Equal(SaveNotice.MovedAsideText, notice.Shown);
        notice.GetComponentInChildren<Snowline.Engine.UI.Button>()!.onClick.Invoke();
        Frames(1);
        Assert.Null(notice.Shown);
        Load("Meta");
        Assert.True(notice != null && !notice.IsDestroyed, "the notice went with the scene");
    }
}

/// <summary>The built game on a store that was damaged or cannot be written.</summary>
[Collection(nameof(SaveStoreRunTests))] // child processes only: runs beside the engine's tests
public class SaveStoreRunTests
{
    [WindowedFact]
    public void The_notice_is_drawn_across_the_top_of_the_window()
    {
        var dir = Path.Combine(Path.GetTempPath(), "snowline-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, PlayerPrefs.FileName), SaveStoreTests.Garbage);
            var png = Path.Combine(dir, "shot.png");
            var result = GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--frames", "20", "--screenshot", png);
            Assert.True(result.Code == 0, result.Stderr);
            var image = RL.LoadImage(png);
            try
            {
                foreach (var x in new[] { 10, 270, 530 })
                {
                    var c = RL.GetImageColor(image, x, 6);
                    Assert.True(c.R > 120 && c.G < 60 && c.B < 60, $"no notice band at ({x}, 6): {c.R},{c.G},{c.B}");
                }
                var below = RL.GetImageColor(image, 270, 200);
                Assert.False(below.R > 120 && below.G < 60 && below.B < 60, "the band covers the screen");
            }
            finally { RL.UnloadImage(image); }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_write_protected_store_still_gives_the_saved_level()
    {
        if (!CanMountReadOnly()) return; // no mount namespace here: nothing to protect the folder with
        var dir = Path.Combine(Path.GetTempPath(), "snowline-ro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var first = GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--level", "5", "--frames", "3");
            Assert.True(first.Code == 0, first.Stderr);

            var readOnly = new GameProcess.Launch
            {
                DataDir = dir,
                Wrapper = ["unshare", "-m", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", dir],
            };
            var result = GameProcess.Run(readOnly, "--headless", "--autoplay", "--races", "1");
            Assert.True(result.Code == 0, result.Stderr);
            Assert.Contains("\"level\":5,", Assert.Single(result.Lines));
            Assert.Contains("can be read but not written", result.Stderr);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static bool CanMountReadOnly()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var probe = Path.Combine(Path.GetTempPath(), "snowline-probe-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(probe);
            var info = new ProcessStartInfo("unshare") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-m", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && ! touch \"$0/x\" 2>/dev/null", probe }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            var ok = p.ExitCode == 0;
            Directory.Delete(probe, true);
            return ok;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
