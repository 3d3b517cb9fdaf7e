/*
 * Fixes what the JSON parser accepts, what it drops and when it throws. Well-formed and sloppy
 * input alike go through JSON.Parse, and the tree is judged by its compact text. There are three
 * outcomes: a tree, null when the text holds no container, or a JSONParseException. The nesting
 * and random-text tests guard the rule that bad input ends in one of these and not in another
 * exception.
 */
using Ondrix.Libs.JSON;

namespace Snowline.Framework.Tests.Core.Json;

public class JSONParsingTests
{
    /// <summary>
    /// Objects drop members with a null or empty-string value or an empty key, while arrays drop
    /// null but keep "". A value is stored at the comma or closing bracket after it, so an unclosed
    /// {"a":1 yields {} but {"a":1, keeps a. Bracket kinds need not match, and of two roots the
    /// last one wins.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"\",\"b\":null,\"\":1,\"c\":0,\"d\":false,\"e\":[],\"f\":{}}", "{\"c\":0,\"d\":false,\"e\":[],\"f\":{}}")]
    [InlineData("[\"\",null,1]", "[\"\",1]")]
    [InlineData("{\"a\":1,\"a\":2}", "{\"a\":2}")]
    [InlineData("{\"a\":1", "{}")]
    [InlineData("{\"a\":1,", "{\"a\":1}")]
    [InlineData("{\"a\":TRUE,\"b\":Null,\"c\":\"true\"}", "{\"a\":true,\"c\":\"true\"}")]
    [InlineData("\"{\\\"a\\\":\\\"x\\\",\\\"n\\\":\\\"5\\\"}\"", "{\"a\":\"x\",\"n\":5}")]
    [InlineData("[1}", "[1]")]
    [InlineData("junk {\"a\" : [ 1 , 2 ] } trailing", "{\"a\":[1,2]}")]
    [InlineData("{\"k\":\"a\r\nb\"}", "{\"k\":\"ab\"}")]
    [InlineData("{\"k\":\"\\u00e9\\uD83D\\uDE00\\/\\q\"}", "{\"k\":\"é😀/q\"}")]
    [InlineData("{\"k\": tr ue , \"w\": hello}", "{\"k\":true,\"w\":\"hello\"}")]
    [InlineData("[1][2]", "[2]")]
    public void Parses_leniently(string text, string expected)
    {
        Assert.Equal(expected, JSON.Parse(text).ToString());
    }

    /// <summary>
    /// Scalars need an enclosing object or array; on their own they give null, not a leaf node.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("42")]
    [InlineData("true")]
    [InlineData("\"hello\"")]
    [InlineData("1,2")]
    public void Text_without_container_gives_no_node(string? text)
    {
        Assert.Null(JSON.Parse(text));
    }

    [Theory]
    [InlineData("{}}", "JSON Parse: Too many closing brackets")]
    [InlineData("]", "JSON Parse: Too many closing brackets")]
    [InlineData("{\"a\":\"b}", "JSON Parse: Quotation marks seems to be messed up.")]
    [InlineData("{\"a\":\"b\\", "JSON Parse: Quotation marks seems to be messed up.")]
    public void Malformed_text_fails_with_its_message(string text, string message)
    {
        var error = Assert.Throws<JSONParseException>(() => JSON.Parse(text));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// An escape needs four hex digits: the rows have too few, non-hex letters, and text that stops
    /// right after the u.
    /// </summary>
    [Theory]
    [InlineData("[\"\\u12\"]")]
    [InlineData("[\"\\uZZZZ\"]")]
    [InlineData("[\"\\u")]
    public void Short_unicode_escape_fails(string text)
    {
        Assert.Throws<JSONParseException>(() => JSON.Parse(text));
    }

    [Fact]
    public void Token_kinds_follow_quotes_and_words()
    {
        // Quotes force a string even for "5". Unquoted words become booleans or numbers if they
        // read as such, in any letter case for booleans, and otherwise strings.
        JSONNode node = JSON.Parse("{\"q\":\"5\",\"n\":5,\"b\":FALSE,\"s\":abc,\"e\":1e3,\"m\":-0.5}");
        Assert.True(node["q"].IsString);
        Assert.True(node["n"].IsNumber);
        Assert.True(node["b"].IsBoolean);
        Assert.Equal("abc", node["s"].Value);
        Assert.Equal(1000, node["e"].AsInt);
        Assert.Equal(-0.5, node["m"].AsDouble);
    }

    [Fact]
    public void Deep_nesting_is_refused_with_a_parse_error_not_a_crash()
    {
        // A stack overflow cannot be caught and would end the whole test process, so the parser
        // must refuse such depth itself. 500 levels must still pass, through both parsing and
        // writing.
        string deep = new string('[', 200_000) + new string(']', 200_000);
        Assert.Throws<JSONParseException>(() => JSON.Parse(deep));

        string fine = new string('[', 500) + new string(']', 500);
        Assert.Equal(fine, JSON.Parse(fine).ToString());
    }

    [Fact]
    public void Any_text_gives_a_tree_none_or_a_parse_error()
    {
        // Random soup of the characters the parser reacts to.
        const string alphabet = "{}[]:,\"\\ \t\r\nuetrfalsn0123456789.-eE+abAB";
        // The fixed seed repeats the same 5000 texts on each run, so a failure can be reproduced.
        var random = new System.Random(1234);
        for (int round = 0; round < 5000; round++)
        {
            int length = random.Next(0, 40);
            var chars = new char[length];
            for (int i = 0; i < length; i++)
                chars[i] = alphabet[random.Next(alphabet.Length)];
            string text = new string(chars);
            try
            {
                // Only JSONParseException is caught, so any other exception fails the test. The
                // writers run too, because a tree that parses must also be printable in both
                // layouts.
                JSONNode node = JSON.Parse(text);
                if (node is not null)
                {
                    _ = node.ToString();
                    _ = node.ToString(2);
                }
            }
            catch (JSONParseException)
            {
            }
        }
    }
}
