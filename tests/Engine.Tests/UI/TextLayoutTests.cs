/*
 * Checks where TextLayout puts pieces of text in a box, using a made-up measurer so that the
 * results do not depend on a font. Offsets run from the upper left corner with y downwards.
 */
using System.Numerics;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character is half the size wide and lines are the size tall.</summary>
    sealed class Mono : ITextMeasurer
    {
        public float Width(string text, float size) => text.Length * size * 0.5f;
        public float LineHeight(float size) => size;
    }

    static List<PlacedText> Lay(string text, Vector2 box, TextAnchor a, bool wrap = true) =>
        TextLayout.Layout(RichText.Parse(text), 20, box, a, wrap, 1f, new Mono());

    [Fact]
    public void Words_wrap_at_the_box_width_without_leading_spaces()
    {
        // The first piece keeps its trailing space and fills the 100 exactly.
        var p = Lay("snow line race", new(100, 100), TextAnchor.UpperLeft);  // 10 px a char: 10 chars a line
        Assert.Equal(["snow line ", "race"], p.Select(x => x.text));
        Assert.Equal(new Vector2(0, 20), p[1].offset);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 40f)]
    [InlineData(TextAnchor.LowerRight, 60f, 80f)]
    public void Alignment_ignores_trailing_spaces(TextAnchor a, float x, float y)
    {
        // The four letters are 40 wide without the spaces: centred at (100 - 40) / 2 = 30,
        // right-aligned at 60. The line is 20 tall, giving 40 and 80.
        var p = Lay("abcd  ", new(100, 100), a, wrap: false);
        Assert.Equal(new Vector2(x, y), p[0].offset);
    }

    [Fact]
    public void Runs_of_other_sizes_share_the_line_and_newlines_break_it()
    {
        // The tallest run sets the line height of 40, so the small run drops by 40 - 20 = 20.
        var p = Lay("ab<size=40>C</size>\nd", new(200, 200), TextAnchor.UpperLeft);
        Assert.Equal(["ab", "C", "d"], p.Select(x => x.text));
        Assert.Equal(new Vector2(0, 20), p[0].offset);      // the small run drops to the big one's baseline
        Assert.Equal(new Vector2(20, 0), p[1].offset);
        Assert.Equal(new Vector2(0, 40), p[2].offset);
    }
}
