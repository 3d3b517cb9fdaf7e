/*
 * Covers the binary form of JSON trees, in which a tag byte gives the kind of each node and
 * containers write a count before their entries. Trees go out through Base64 or a file and come
 * back through the matching loader, and compact text serves as the measure of equality. Hand-made
 * byte arrays test the reader alone.
 */
using Ondrix.Libs.JSON;

namespace Snowline.Framework.Tests.Core.Json;

public class JSONBinaryFormTests
{
    [Fact]
    public void Base64_round_trip_keeps_the_tree()
    {
        const string text = "{\"s\":\"é\",\"n\":1.5,\"b\":false,\"a\":[1,\"\",{\"k\":[]}]}";
        string base64 = JSON.Parse(text).SaveToBase64();
        Assert.Equal(text, JSONNode.LoadFromBase64(base64).ToString());
    }

    [Fact]
    public void Bytes_follow_the_tag_layout()
    {
        var obj = new JSONObject();
        obj["k"] = true;
        // The count takes four bytes, low byte first, while the key length takes one.
        byte[] bytes = Convert.FromBase64String(obj.SaveToBase64());
        // tag 2, count 1, key "k" (length 1), tag 6, true
        Assert.Equal(new byte[] { 2, 1, 0, 0, 0, 1, (byte)'k', 6, 1 }, bytes);
    }

    [Fact]
    public void Nodes_without_binary_form_are_left_out_of_the_count()
    {
        var array = new JSONArray();
        // This node is skipped on writing, so the count must say 1; a count of 2 would send the
        // reader past the end.
        array.Add(new JSONBinary(new byte[] { 1 }));
        array.Add(1);
        Assert.Equal("[1]", JSONNode.LoadFromBase64(array.SaveToBase64()).ToString());
    }

    /// <summary>
    /// A tag the enum knows is reported by name, any other by its number.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 8 }, "Error deserializing JSON. Unknown tag: Binary")]
    [InlineData(new byte[] { 42 }, "Error deserializing JSON. Unknown tag: 42")]
    public void Unknown_tag_fails(byte[] bytes, string message)
    {
        var error = Assert.Throws<JSONParseException>(() => JSONNode.LoadFromStream(new MemoryStream(bytes)));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Null_tag_is_dropped_and_files_round_trip()
    {
        Assert.Null(JSONNode.LoadFromStream(new MemoryStream(new byte[] { 5 })));
        // Neither folder exists yet, so SaveToFile has to create both. The cleanup climbs two
        // levels to remove them.
        string path = Path.Combine(Path.GetTempPath(), "snowline-json-" + Guid.NewGuid(), "sub", "tree.bin");
        JSON.Parse("[1,2]").SaveToFile(path);
        Assert.Equal("[1,2]", JSONNode.LoadFromFile(path).ToString());
        Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, true);
    }

    [Fact]
    public void Compressed_forms_are_refused()
    {
        var error = Assert.Throws<NotSupportedException>(() => new JSONArray().SaveToCompressedBase64());
        Assert.Equal("Can't use compressed functions. This build has no compression library", error.Message);
    }
}
