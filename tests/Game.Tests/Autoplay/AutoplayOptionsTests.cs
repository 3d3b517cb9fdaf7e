using Autoplay;

namespace Snowline.Game.Tests.Autoplay;

public class AutoplayOptionsTests
{
    [Fact]
    public void The_autoplay_command_line_is_read()
    {
        Assert.Equal(new AutoplayOptions(true, 5, 42), AutoplayOptions.Parse(["--headless", "--autoplay", "--races", "5", "--seed", "42"]));
        Assert.Equal(new AutoplayOptions(false, 1, 0), AutoplayOptions.Parse([]));
    }

    [Theory]
    [InlineData("--races", "0")]
    [InlineData("--races", "many")]
    [InlineData("--seed")]
    public void A_bad_count_or_seed_is_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => AutoplayOptions.Parse(args));

    [Fact]
    public void A_report_is_one_json_line_whatever_the_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("{\"level\":3,\"rank\":2,\"coins\":17,\"flips\":4,\"outcome\":\"win\",\"seconds\":51.25,\"special\":null,\"earning\":0,\"money\":0}",
                new RaceReport(3, 2, 17, 4, true, 51.25f).ToJsonLine());
            Assert.EndsWith(",\"special\":\"Moon\",\"earning\":0,\"money\":1250}",
                (new RaceReport(3, 2, 17, 4, true, 51.25f) with { Special = "Moon", Money = 1250 }).ToJsonLine());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }
}
