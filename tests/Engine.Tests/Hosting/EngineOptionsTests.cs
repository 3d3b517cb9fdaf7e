/*
 * Checks the engine's command line parser: both spellings of a value, the input it refuses, and a
 * game's own options sharing the same parser. EngineOptions.Parse stores its results in static
 * properties, while CommandLine.Parse returns an object to be asked by option name.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Hosting;

public class EngineOptionsTests : IDisposable
{
    /// <summary>
    /// The parsed values are static and would otherwise leak into the next test.
    /// </summary>
    public void Dispose() => EngineOptions.Reset();

    [Theory]
    [InlineData("--headless", "--frames", "120", "--screenshot", "out.png", "--data-dir", "/tmp/d", "--seed", "-7")]
    [InlineData("--headless", "--frames=120", "--screenshot=out.png", "--data-dir=/tmp/d", "--seed=-7")]
    public void Known_options_are_read_in_either_spelling(params string[] args)
    {
        EngineOptions.Parse(args);
        Assert.True(EngineOptions.Headless);
        Assert.Equal(120, EngineOptions.Frames);
        Assert.Equal("out.png", EngineOptions.ScreenshotPath);
        Assert.Equal("/tmp/d", EngineOptions.DataDir);
        Assert.Equal(-7, EngineOptions.Seed);
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, though the single dash
    /// of -7 is; a frame count of 0 is refused as well.
    /// </summary>
    [Theory]
    [InlineData("--fly")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames=0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--screenshot=")]
    [InlineData("--headless=yes")]
    [InlineData("stray")]
    public void Unknown_or_malformed_options_are_refused(params string[] args)
        => Assert.Throws<ArgumentException>(() => EngineOptions.Parse(args));

    [Fact]
    public void Options_declared_by_the_game_share_the_parser()
    {
        // Declare adds the engine's options to the given command line and returns it, so the
        // game's own can be chained on.
        var commandLine = EngineOptions.Declare(new CommandLine()).Valued("--races", "N", "races");
        var options = commandLine.Parse(["--races=3", "--headless"]);
        Assert.Equal(3, options.Int("--races"));
        Assert.True(options.Has("--headless"));
        Assert.Contains("--races N", commandLine.Usage);
        // The name is already taken by the engine's declaration, and declaring it twice throws.
        Assert.Throws<InvalidOperationException>(() => commandLine.Flag("--headless", "again"));
    }
}
