/*
 * Pins down the strings and the progress share that RaceText computes, by plain calls that need no
 * scene.
 */
using UI.InGame;

namespace Snowline.Game.Tests.UI;

public class RaceTextTests
{
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(5, "5th")]
    [InlineData(6, "6th")]
    [InlineData(12, "12th")]
    public void Ranks_read_as_places(int rank, string text) => Assert.Equal(text, RaceText.Rank(rank));

    /// <summary>
    /// The 0.5 case must read 1, which rounding halves to the even neighbour would turn into 0.
    /// Rounding -0.4 can give negative zero, which .NET may print as "-0".
    /// </summary>
    [Theory]
    [InlineData(-0.4f, "0 km/h")]
    [InlineData(-0f, "0 km/h")]
    [InlineData(0.5f, "1 km/h")]
    [InlineData(-2.6f, "-3 km/h")]
    [InlineData(37.6f, "38 km/h")]
    public void Speeds_read_in_whole_kilometres_an_hour_and_never_minus_zero(float zVelocity, string text) =>
        Assert.Equal(text, RaceText.Speed(zVelocity));

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(500f, 0.5f)]
    [InlineData(1200f, 1f)]
    public void Progress_is_clamped_to_the_track(float z, float progress) =>
        Assert.Equal(progress, RaceText.Progress(z, 0f, 1000f), 4);

    [Fact]
    public void A_track_without_length_gives_no_NaN()
    {
        // Start and end are both 10, so a plain division for z = 10 would be zero by zero; before
        // the line counts as 0, on it as 1.
        Assert.Equal(0f, RaceText.Progress(-1f, 10f, 10f));
        Assert.Equal(1f, RaceText.Progress(10f, 10f, 10f));
    }

    [Fact]
    public void Display_texts_ignore_the_machine_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // French writes a decimal comma, so a text that followed the culture would read "12,35".
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            Assert.Equal("12.35", RaceText.Time(12.345f));
            Assert.Equal("38 km/h", RaceText.Speed(37.6f));
            Assert.Equal("RACE 8", RaceText.Race("RACE ", 7, 1));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }
}
