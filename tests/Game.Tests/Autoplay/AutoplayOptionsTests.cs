/*
 * Checks how command-line arguments become AutoplayOptions and how a RaceReport is written as a
 * line of JSON. Both are compared by value, with no engine running, so the tests need no base
 * class or set-up.
 */
using Autoplay;
using LevelDesign;

namespace Snowline.Game.Tests.Autoplay;

public class AutoplayOptionsTests
{
    [Theory]
    [InlineData("--headless", "--autoplay", "--races", "5", "--seed", "42")]
    [InlineData("--headless", "--autoplay", "--races=5", "--seed=42")]
    public void The_autoplay_command_line_is_read_in_either_spelling(params string[] args)
    {
        Assert.Equal(new AutoplayOptions(true, 5, 42), AutoplayOptions.Parse(args));
        // No arguments give the defaults: autoplay off, one race, seed 0.
        Assert.Equal(new AutoplayOptions(false, 1, 0), AutoplayOptions.Parse([]));
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--level=3")]
    public void A_level_is_taken_without_autoplay(params string[] args) =>
        Assert.Equal(new AutoplayOptions(false, 1, 0, Level: 3), AutoplayOptions.Parse(args));

    /// <summary>
    /// Refused are counts of zero or in words, a missing value, levels below zero or too high, a
    /// number too large for 32 bits, a value given to a plain switch, record paths such as a bare
    /// root, and recording together with autoplay.
    /// </summary>
    [Theory]
    [InlineData("--races", "0")]
    [InlineData("--races", "many")]
    [InlineData("--seed")]
    [InlineData("--level", "-1")]
    [InlineData("--level=100000")]
    [InlineData("--level", "99999999999")]
    [InlineData("--fps=0")]
    [InlineData("--replay=r.json")]
    [InlineData("--autoplay=1")]
    [InlineData("--record", "/no-such-folder/race.json")]
    [InlineData("--record", "/")]
    [InlineData("--autoplay", "--record", "race.json")]
    public void A_bad_count_seed_or_level_is_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => AutoplayOptions.Parse(args));

    /// <summary>
    /// The upper limit is inclusive, and reading it from LevelRules keeps the test right if the
    /// number of levels changes.
    /// </summary>
    [Fact]
    public void The_last_level_is_accepted() =>
        Assert.Equal(LevelRules.LastLevel, AutoplayOptions.Parse(["--level", LevelRules.LastLevel.ToString()]).Level);

    [Fact]
    public void A_report_is_one_json_line_whatever_the_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 51.25 with a comma, which would break the JSON number. The old culture is
        // restored in the finally block so that a failure here cannot affect later tests.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("{\"level\":3,\"rank\":2,\"coins\":17,\"flips\":4,\"outcome\":\"win\",\"seconds\":51.25,\"special\":null,\"earning\":0,\"money\":0}",
                new RaceReport(3, 2, 17, 4, true, 51.25f).ToJsonLine());
            // Only Special and Money are changed, so earning must still be 0, and the name now
            // appears in quotes where the first report had a bare null.
            Assert.EndsWith(",\"special\":\"Moon\",\"earning\":0,\"money\":1250}",
                (new RaceReport(3, 2, 17, 4, true, 51.25f) with { Special = "Moon", Money = 1250 }).ToJsonLine());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }
}
