/*
 * Checks how RichText.Parse cuts marked-up text into runs and what RichText.Strip leaves to show.
 * Tags that are understood vanish from the text, while the others stay in it as written.
 */
using System.Numerics;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class RichTextTests
{
    static readonly Vector4 Red = new(1, 0, 0, 1);

    [Fact]
    public void Colour_and_size_tags_split_the_text_into_runs_and_nest()
    {
        // The inner size run keeps the outer colour, and closing the size restores the unset size
        // while the colour goes on.
        var runs = RichText.Parse("Win <color=#FF0000>x<size=40>5</size>!</color> now");
        Assert.Equal(
            [new TextRun("Win ", null, null), new TextRun("x", Red, null), new TextRun("5", Red, 40),
             new TextRun("!", Red, null), new TextRun(" now", null, null)],
            runs);
    }

    /// <summary>
    /// Names match in any case. Hex pairs are divided by 255, so a fourth pair of 80 gives an alpha
    /// of 128 / 255; without it alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("<color=red>a</color>", 1f, 0f, 0f, 1f)]
    [InlineData("<color=Orange>a</color>", 1f, 165 / 255f, 0f, 1f)]
    [InlineData("<color=#00ff0080>a", 0f, 1f, 0f, 128 / 255f)]   // unclosed: lasts to the end
    [InlineData("<color=\"#0000FF\">a</color>", 0f, 0f, 1f, 1f)]
    public void Colour_values_by_hex_and_name(string source, float r, float g, float b, float a)
    {
        var run = Assert.Single(RichText.Parse(source));
        Assert.Equal("a", run.text);
        var c = run.color!.Value;
        Assert.Equal(new Vector4(r, g, b, a), c);
    }

    /// <summary>
    /// In the doubled-bracket case the inner tag is valid and disappears, leaving the outer
    /// brackets.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>")]       // bad hex stays visible; so does its orphan closer
    [InlineData("<colour=red>x", "<colour=red>x")]
    [InlineData("x</size>", "x</size>")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=-4>x", "<size=-4>x")]
    [InlineData("<b>bold</b> <i>it</i>", "bold it")]
    [InlineData("<<color=red>>", "<>")]
    [InlineData("", "")]
    public void Malformed_or_unknown_markup_is_shown_as_written(string source, string shown)
    {
        Assert.Equal(shown, RichText.Strip(source));
    }
}
