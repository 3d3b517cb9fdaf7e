/*
 * Defines the text that JSON nodes produce, in the compact layout and in the indented one that
 * ToString gives when passed a width. Expected strings are compared exactly, so escapes, spacing
 * and number format are all part of the contract. Several tests also parse the result again, since
 * what is written must read back with the same values whatever the current culture.
 */
using System.Globalization;
using Ondrix.Libs.JSON;

namespace Snowline.Framework.Tests.Core.Json;

public class JSONWritingTests
{
    [Fact]
    public void Compact_text_escapes_the_seven_characters()
    {
        var obj = new JSONObject();
        obj["k"] = "a\"b\\c\n\r\t\b\f";
        Assert.Equal("{\"k\":\"a\\\"b\\\\c\\n\\r\\t\\b\\f\"}", obj.ToString());
    }

    [Fact]
    public void Non_ascii_stays_and_other_control_characters_become_unicode_escapes()
    {
        var obj = new JSONObject();
        // The control character is escaped in the key as well as in the value, with upper-case hex
        // digits, while é is written as it is.
        obj["k\u0001"] = "é\u0000\u001f";
        string text = obj.ToString();
        Assert.Equal("{\"k\\u0001\":\"é\\u0000\\u001F\"}", text);
        Assert.Equal("é\u0000\u001f", JSON.Parse(text)["k\u0001"].Value);
    }

    [Fact]
    public void Indented_text_puts_one_entry_per_line()
    {
        Assert.Equal("{\n  \"a\" : [\n    1,\n    2\n  ]\n}", JSON.Parse("{\"a\":[1,2]}").ToString(2));
        // An empty object still puts its closing brace on a line of its own.
        Assert.Equal("{\n}", new JSONObject().ToString(2));
    }

    [Fact]
    public void Inline_container_stays_compact_inside_indented_text()
    {
        var root = JSON.Parse("{\"a\":[1,2],\"b\":{\"c\":3}}");
        // The flag belongs to this one array, so its sibling b is still spread over several lines.
        root["a"].AsArray.inline = true;
        Assert.Equal("{\n  \"a\" : [1,2],\n  \"b\" : {\n    \"c\" : 3\n  }\n}", root.ToString(2));
    }

    /// <summary>
    /// Fifteen digits hide binary rounding: 0.1 + 0.2 is 0.30000000000000004 but prints 0.3.
    /// Exponents appear from 1E+15 upwards and below 0.0001, as in the invariant G15 format.
    /// </summary>
    [Theory]
    [InlineData(3.0, "3")]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(0.000015, "1.5E-05")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(5000000000.0, "5000000000")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Number_text_has_fifteen_significant_digits(double value, string expected)
    {
        Assert.Equal(expected, new JSONNumber(value).Value);
    }

    [Fact]
    public void NaN_and_infinities_are_written_as_strings_that_read_back_as_numbers()
    {
        var obj = new JSONObject();
        // JSON has no literal for these values, so they are quoted; AsDouble recognises the words
        // when it reads them back.
        obj["nan"] = double.NaN;
        obj["inf"] = double.NegativeInfinity;
        string text = obj.ToString();
        Assert.Equal("{\"nan\":\"NaN\",\"inf\":\"-Infinity\"}", text);
        JSONNode back = JSON.Parse(text);
        Assert.True(double.IsNaN(back["nan"].AsDouble));
        Assert.Equal(double.NegativeInfinity, back["inf"].AsDouble);
    }

    [Fact]
    public void Numbers_ignore_a_comma_decimal_culture_both_ways()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a point for groups, so culture-bound parsing
            // would read 1.5 as 15 and writing would give 0,75. The finally block restores the
            // culture for later code on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            JSONNode node = JSON.Parse("{\"x\":1.5,\"y\":\"2.25\"}");
            Assert.Equal(1.5, node["x"].AsDouble);
            Assert.Equal(2.25f, node["y"].AsFloat);
            node["z"] = 0.75;
            Assert.Equal("{\"x\":1.5,\"y\":\"2.25\",\"z\":0.75}", node.ToString());
            Assert.Equal(15, new JSONString("1,5").AsDouble);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Binary_node_is_written_quoted_as_its_hex_text()
    {
        var obj = new JSONObject();
        obj.Add("b", new JSONBinary(new byte[] { 0x0A, 0xFF }));
        // Add drops a binary node without bytes, just as it drops empty text, so the key never
        // appears.
        obj.Add("empty", new JSONBinary(Array.Empty<byte>()));
        Assert.Equal("{\"b\":\"0A-FF\"}", obj.ToString());
        Assert.Equal(new byte[] { 0x0A, 0xFF }, obj["b"].AsBytes);
    }

    [Fact]
    public void Compact_text_round_trips_a_mixed_tree()
    {
        // The text is already in the writer's own form, such as -1.25E-07, so an exact comparison
        // is possible. The second assert sends it through the indented layout too.
        const string text = "{\"s\":\"x\\\"y\",\"n\":-1.25E-07,\"b\":true,\"a\":[[],{},\"\",0],\"o\":{\"k\":\"v\"}}";
        Assert.Equal(text, JSON.Parse(text).ToString());
        Assert.Equal(text, JSON.Parse(JSON.Parse(text).ToString(4)).ToString());
    }
}
