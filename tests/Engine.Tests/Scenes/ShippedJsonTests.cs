/*
 * Pins how ShippedJson reads bytes: a leading UTF-8 byte order mark is skipped, while repeated
 * property names, text that is not UTF-8 and invalid literals are refused with a message that
 * gives the reason. The last test covers ShippedFiles.OneLine, which shortens such a message to a
 * single line.
 */
using System.Text;
using System.Text.Json;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Scenes;

public class ShippedJsonTests
{
    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        using var doc = ShippedJson.Parse([0xEF, 0xBB, 0xBF, .. """{"a": 1}"""u8]);
        Assert.Equal(1, doc.RootElement.GetProperty("a").GetInt32());
        Assert.Equal("é", ShippedJson.Text([0xEF, 0xBB, 0xBF, 0xC3, 0xA9]));
    }

    [Theory]
    [InlineData("""{"Head": {"x": 1}, "Head": 0}""", "Head")]                  // the later value would win without a word
    [InlineData("{\"\u00C3(Snowboarder\": 1}", "not UTF-8 text (byte 2")] // "Ã" is cut to a lead byte with no follower below
    [InlineData("""{"a": nan}""", "invalid JSON literal")]
    public void A_file_that_would_say_something_else_than_it_shows_is_refused(string json, string reason)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // A C# string cannot carry the broken bytes through the encoder, so they are made here.
        // "Ã" encodes as C3 83; dropping the 83 leaves C3 before "(", at offset 2 after the brace
        // and quote. The other rows contain no C3 and pass unchanged.
        int marker = Array.IndexOf(bytes, (byte)0xC3);
        if (marker >= 0) bytes = [.. bytes[..marker], 0xC3, .. bytes[(marker + 2)..]];
        var e = Assert.ThrowsAny<JsonException>(() => ShippedJson.Parse(bytes));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_rather_than_patched()
        => Assert.Throws<InvalidDataException>(() => ShippedJson.Text([0x7B, 0xC3, 0x28, 0x7D]));

    [Fact]
    public void A_reason_is_one_short_line_even_when_the_parser_quotes_the_rest_of_the_file()
    {
        // The fault sits near the top with 200 lines after it, so a message that quotes the
        // remaining text grows long.
        var file = "{\n  \"a\": nan,\n" + string.Concat(Enumerable.Range(0, 200).Select(i => $"  \"k{i}\": {i},\n")) + "}";
        var e = Assert.ThrowsAny<JsonException>(() => ShippedJson.Parse(Encoding.UTF8.GetBytes(file)));
        Assert.Contains('\n', e.Message); // the parser's own message runs over the file's lines

        var line = ShippedFiles.OneLine(e.Message);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("'nan,...' is an invalid JSON literal", line);
        Assert.InRange(line.Length, 1, 310);
        Assert.EndsWith("...", ShippedFiles.OneLine(new string('x', 5000)));
    }
}
