/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its
 * standard error and the PNG it writes. Both tests go through RunGame, which starts Snowline.dll
 * from the test output folder and hands back the code with the error text. The folder passed as
 * --data-dir is GUID-named, so parallel or repeated runs do not share saves, and it is deleted in
 * a finally block.
 */
using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Hosting;

[Collection(nameof(ScreenshotTests))] // child processes only: runs beside the engine's tests
public class ScreenshotTests
{
    [WindowedFact]
    public void The_game_window_draws_the_placeholder_scene_into_a_screenshot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "snowline-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "out.png");
        try
        {
            var (code, stderr) = RunGame("--frames", "120", "--screenshot", png, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, $"game exited with {code}: {stderr}");
            Assert.True(File.Exists(png), "no screenshot written: " + stderr);

            // The decoded pixels live in unmanaged memory that the garbage collector does not
            // free, hence the inner finally.
            var image = RL.LoadImage(png);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                // A blank or single-colour frame means nothing was drawn.
                var colours = new HashSet<(byte, byte, byte)>();
                // A 24-pixel grid over 540 x 960 gives 23 columns by 40 rows, 920 samples, instead
                // of half a million pixel reads.
                for (int y = 0; y < image.Height; y += 24)
                    for (int x = 0; x < image.Width; x += 24)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count >= 6, $"only {colours.Count} colours in the screenshot");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_game_runs_headless_and_refuses_unknown_options()
    {
        var data = Path.Combine(Path.GetTempPath(), "snowline-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (ok, okErr) = RunGame("--headless", "--frames", "30", "--data-dir", data, "--seed", "3");
            Assert.True(ok == 0, okErr);
            var (bad, badErr) = RunGame("--fly");
            Assert.NotEqual(0, bad);
            Assert.Contains("Usage", badErr);
        }
        finally
        {
            // A folder the game never created raises DirectoryNotFoundException, which is an
            // IOException, so cleanup does not mask the real failure.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static (int code, string stderr) RunGame(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Snowline.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both pipes are drained before the wait. A child that fills an unread pipe blocks on its
        // next write and would then run into the timeout.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            // The -1 fails the exit code checks for zero, and in the unknown-option case the text
            // "timed out" fails the search for "Usage".
            return (-1, "timed out");
        }
        return (process.ExitCode, stderr.Result);
    }
}
