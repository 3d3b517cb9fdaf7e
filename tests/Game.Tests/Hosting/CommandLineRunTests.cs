/*
 * Runs the built game in child processes and checks its exit code, standard output and standard
 * error. Exit code 0 means a completed run, 1 no usable display and 2 a refused command line.
 * Standard output is reserved for one JSON line per race, so that a program can read it, and
 * messages for people go to standard error. The WindowedFact tests run without --headless.
 */
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Hosting;

/// <summary>The built game started as a player would start it, on a machine that lacks something.</summary>
[Collection(nameof(CommandLineRunTests))] // child processes only: runs beside the engine's tests
public class CommandLineRunTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    [InlineData("localhost:97")]
    [InlineData("127.0.0.1:97")]
    [InlineData("::1")]
    public void Without_a_display_the_game_points_to_headless(string? display)
    {
        // Wayland is taken away as well, or a desktop session on the test machine could still give
        // the game a display.
        var result = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "5");
        Assert.Equal(1, result.Code);
        Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", result.Stderr);
        // A .NET stack trace line begins this way, so an exception that escapes unhandled fails
        // the test.
        Assert.DoesNotContain("   at ", result.Stderr);
    }

    [Theory]
    [InlineData("--headless", "--record", "/no-such-folder/race.json")]
    [InlineData("--headless", "--autoplay", "--record", "race.json")]
    [InlineData("--headless", "--seed", "{long}")]
    [InlineData("--headless", "--{long}")]
    public void A_refused_command_line_exits_2_with_a_short_reason(params string[] args)
    {
        // The placeholder becomes 100,000 digits only here, which keeps the test names readable.
        // As a seed it is far beyond any built-in integer type, and as an option it is unknown.
        var result = GameProcess.Run([.. args.Select(a => a.Replace("{long}", new string('7', 100_000)))]);
        Assert.Equal(2, result.Code);
        var reason = result.Stderr.Split('\n')[0];
        // The limit of 200 characters rules out echoing the huge argument in full.
        Assert.InRange(reason.Length, 10, 200);
        Assert.Contains("Usage:", result.Stderr);
    }

    [WindowedFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_in_one_line()
    {
        // No folder can be made under a path that is a file, whatever rights the user has, so the
        // write is sure to fail.
        var blocker = Path.GetTempFileName(); // a file where the screenshot's folder should be
        try
        {
            var result = GameProcess.Run("--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png"));
            Assert.NotEqual(0, result.Code);
            Assert.Single(result.Stderr.Split('\n'), l => l.Contains("Screenshot could not be written"));
            Assert.DoesNotContain("   at ", result.Stderr);
        }
        finally { File.Delete(blocker); }
    }

    [WindowedFact]
    public void Windowed_autoplay_keeps_standard_output_for_race_lines()
    {
        var result = GameProcess.Run("--autoplay", "--frames", "30");
        Assert.Equal(0, result.Code);
        // This also passes when there are no lines, as 30 frames need not finish a race.
        Assert.All(result.Lines, line => Assert.StartsWith("{", line));
    }

    [Fact]
    public void A_headless_run_leaves_standard_output_empty()
    {
        var result = GameProcess.Run("--headless", "--frames", "30");
        Assert.Equal(0, result.Code);
        Assert.Equal("", result.Stdout);
    }

    [WindowedFact]
    public void The_libraries_lines_stay_off_standard_output_and_a_missing_sound_card_is_said_once()
    {
        var result = GameProcess.Run("--frames", "240");
        Assert.Equal(0, result.Code);
        Assert.Equal("", result.Stdout);
        Assert.DoesNotContain("ALSA lib", result.Stderr);
        Assert.DoesNotContain("onRewardedVideoLoadedEvent", result.Stderr);
        Assert.DoesNotContain("onInterstitialLoadedEvent", result.Stderr);
        // A machine with working sound prints no such line, so none is allowed too. The whole
        // error text is passed along to be shown on failure.
        Assert.True(result.Stderr.Split('\n').Count(l => l.Contains("sound device") || l.Contains("playback device")) <= 1, result.Stderr);
    }

    [Fact]
    public void The_game_process_prints_one_json_line_per_race_and_nothing_else()
    {
        var result = GameProcess.Run("--headless", "--autoplay", "--races", "2", "--seed", "5", "--level", "9", "--fps", "24");
        // Written as a condition with a message so that a failing run shows what the game printed,
        // not just its exit code.
        Assert.True(result.Code == 0, result.Stderr);
        Assert.Equal(2, result.Lines.Length);
        // The pattern is anchored at both ends and fixes the order of the keys, so an added,
        // missing or moved field fails here too.
        Assert.All(result.Lines, line => Assert.Matches(
            "^\\{\"level\":\\d+,\"rank\":\\d+,\"coins\":\\d+,\"flips\":\\d+,\"outcome\":\"(win|loss)\",\"seconds\":[0-9.]+,\"special\":(null|\"[A-Za-z]+\"),\"earning\":\\d+,\"money\":\\d+\\}$", line));
    }
}
