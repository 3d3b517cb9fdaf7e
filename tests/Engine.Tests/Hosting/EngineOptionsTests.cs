using Snowline.Engine;

namespace Snowline.Engine.Tests.Hosting;

public class EngineOptionsTests : IDisposable
{
    public void Dispose() => EngineOptions.Reset();

    [Fact]
    public void Known_options_are_read()
    {
        EngineOptions.Parse(["--headless", "--frames", "120", "--screenshot", "out.png", "--data-dir=/tmp/d", "--seed", "-7"]);
        Assert.True(EngineOptions.Headless);
        Assert.Equal(120, EngineOptions.Frames);
        Assert.Equal("out.png", EngineOptions.ScreenshotPath);
        Assert.Equal("/tmp/d", EngineOptions.DataDir);
        Assert.Equal(-7, EngineOptions.Seed);
    }

    [Theory]
    [InlineData("--fly")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("stray")]
    public void Unknown_or_malformed_options_are_refused(params string[] args)
        => Assert.Throws<ArgumentException>(() => EngineOptions.Parse(args));
}
