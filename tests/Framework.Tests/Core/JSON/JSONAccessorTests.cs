/*
 * Pins down how JSON nodes behave when read, written, converted and compared through their
 * accessors. Looking up a missing key yields a placeholder that remembers where it came from, and
 * certain accessors turn it into a real node in the parent, so even a read can change the tree.
 * Many tests therefore check Count or the compact text after an access, not just the returned
 * value. The rest cover conversions between kinds, equality, and what containers refuse to store.
 */
using Ondrix.Libs.JSON;

namespace Snowline.Framework.Tests.Core.Json;

public class JSONAccessorTests
{
    [Fact]
    public void Missing_key_converts_without_attaching_but_its_accessor_attaches()
    {
        var obj = new JSONObject();
        Assert.True(obj["n"] == null);
        // The implicit conversion yields 0 and leaves the object empty, whereas reading AsInt
        // below stores a 0 under the key.
        int converted = obj["n"];
        Assert.Equal(0, converted);
        Assert.Equal(0, obj.Count);

        Assert.Equal(0, obj["n"].AsInt);
        Assert.Equal("{\"n\":0}", obj.ToString());
    }

    [Fact]
    public void Writing_through_nested_placeholders_builds_the_path()
    {
        var obj = new JSONObject();
        // The write climbs the chain: setting b creates the inner object, which in turn is
        // attached to obj under a.
        obj["a"]["b"].AsInt = 5;
        Assert.Equal("{\"a\":{\"b\":5}}", obj.ToString());

        var array = JSON.Parse("[1]").AsArray;
        // Index 9 lies past the end, so the attached zero is appended as the second item and the
        // gap is not padded.
        Assert.Equal(0, array[9].AsInt);
        Assert.Equal("[1,0]", array.ToString());

        var flags = new JSONObject();
        Assert.False(flags["f"].AsBool);
        flags["list"].Add(new JSONString("x"));
        flags["o"].AsObject["k"] = 1;
        Assert.Equal("{\"f\":false,\"list\":[\"x\"],\"o\":{\"k\":1}}", flags.ToString());
    }

    [Fact]
    public void A_second_write_through_the_same_placeholder_reaches_the_attached_node()
    {
        var obj = new JSONObject();
        JSONNode slot = obj["p"];
        slot["x"] = 1;
        // slot still refers to the placeholder, not to the object that the first write created.
        // The second write must find that object; building a fresh one would lose x.
        slot["y"] = 2;
        Assert.Equal("{\"p\":{\"x\":1,\"y\":2}}", obj.ToString());
    }

    [Fact]
    public void Texts_written_to_a_placeholder_are_lost()
    {
        var obj = new JSONObject();
        // Unlike the AsInt setter, setting AsString on a placeholder attaches nothing, and reading
        // Value does not either, so Count stays 0.
        obj["s"].AsString = "lost";
        Assert.Equal("", obj["s"].Value);
        Assert.Equal(0, obj.Count);
    }

    [Fact]
    public void Set_stores_empty_text_while_Add_drops_it_and_null_never_replaces()
    {
        var obj = new JSONObject();
        // Add and the indexer differ here: Add discards an empty string, the indexer keeps it.
        obj.Add("s", new JSONString(""));
        Assert.False(obj.Has("s"));
        obj["s"] = new JSONString("");
        Assert.True(obj.Has("s"));

        obj["k"] = 1;
        // Neither a JSONNull nor a plain null overwrites or deletes the stored 1, so assigning
        // null is no way to remove a key.
        obj["k"] = new JSONNull();
        obj["k"] = null!;
        obj.Add("k", new JSONNull());
        Assert.Equal(1, obj["k"].AsInt);

        // An empty key and a missing key are both ignored, which leaves just s and k.
        obj.Add("", 3);
        obj.Add(new JSONNumber(4));
        Assert.Equal(2, obj.Count);
    }

    [Fact]
    public void Replacing_a_value_keeps_the_key_place()
    {
        JSONObject obj = JSON.Parse("{\"a\":1,\"b\":2,\"c\":3}").AsObject;
        obj["a"] = 9;
        Assert.Equal(new[] { "a", "b", "c" }, obj.Keys);
        // Positions follow insertion order, and overwriting a kept its slot, so b is still at 1. A
        // position past the end gives a real null, not a placeholder.
        Assert.Equal(2, obj[1].AsInt);
        Assert.Null(obj[3]);
        Assert.Equal(2, obj.Remove("b").AsInt);
        Assert.Equal("{\"a\":9,\"c\":3}", obj.ToString());
    }

    /// <summary>
    /// Empty text and "false", trimmed and in any case, count as false. Other text is true, even
    /// "0".
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("", false)]
    [InlineData(" False ", false)]
    [InlineData("TRUE", true)]
    [InlineData("yes", true)]
    public void AsBool_of_strings(string text, bool expected)
    {
        Assert.Equal(expected, new JSONString(text).AsBool);
    }

    [Fact]
    public void AsBool_of_other_kinds()
    {
        // A number is true whatever its value here, even 0, unlike the C convention.
        Assert.True(new JSONNumber(0).AsBool);
        Assert.True(new JSONArray().AsBool);
        Assert.False(new JSONNull().AsBool);
    }

    /// <summary>
    /// Fractions are cut toward zero, so -7.9 becomes -7. Values beyond the int range stop at its
    /// limits, and text that is no number gives 0.
    /// </summary>
    [Theory]
    [InlineData("7.9", 7)]
    [InlineData("-7.9", -7)]
    [InlineData("abc", 0)]
    [InlineData("1e20", int.MaxValue)]
    [InlineData("-1e20", int.MinValue)]
    [InlineData("NaN", 0)]
    public void AsInt_of_strings_truncates_and_saturates(string text, int expected)
    {
        Assert.Equal(expected, new JSONString(text).AsInt);
    }

    /// <summary>
    /// The comma is taken as a group separator, so "1,5" reads as 15. Overflowing text such as
    /// "1e999" gives 0 rather than infinity, and lower-case "nan" is not recognised.
    /// </summary>
    [Theory]
    [InlineData("1,5", 15)]
    [InlineData(" 2.5 ", 2.5)]
    [InlineData("-1.5e2", -150)]
    [InlineData("1e999", 0)]
    [InlineData("nan", 0)]
    [InlineData("1e", 0)]
    [InlineData(".5", 0.5)]
    public void AsDouble_reads_invariant_number_text(string text, double expected)
    {
        Assert.Equal(expected, new JSONString(text).AsDouble);
    }

    [Fact]
    public void Value_writes_keep_the_old_value_when_the_text_does_not_parse()
    {
        var number = new JSONNumber(3);
        number.Value = "abc";
        Assert.Equal(3, number.AsInt);
        number.Value = "4.5";
        Assert.Equal(4.5, number.AsDouble);

        var flag = new JSONBool(true);
        flag.Value = "maybe";
        Assert.True(flag.AsBool);
        // With no earlier value to keep, unparsable constructor text leaves the default, false or
        // 0.
        Assert.False(new JSONBool("nope").AsBool);
        Assert.Equal(0, new JSONNumber("x").AsInt);

        var text = new JSONString("s");
        // The setter changes the text but not the kind, so the node would still be written in
        // quotes.
        text.AsInt = 12;
        Assert.True(text.IsString);
        Assert.Equal("12", text.Value);
    }

    [Fact]
    public void Long_values_survive_the_node()
    {
        // Five billion exceeds int.MaxValue (2147483647), so any step through an int would corrupt
        // it.
        JSONNode node = 5000000000L;
        long back = node;
        Assert.Equal(5000000000L, back);
        Assert.Equal(5000000000L, JSON.Parse("[5000000000]")[0].AsLong);
    }

    [Fact]
    public void Text_conversion_of_each_kind()
    {
        // The string conversion gives null for a missing key, a JSONNull and a JSONString holding
        // null, while a container gives its JSON text. AsString differs: it answers "" and "null"
        // for the first two.
        string? missing = new JSONObject()["x"];
        string? nothing = new JSONNull();
        string? container = JSON.Parse("{\"a\":[1]}");
        string? absent = new JSONString(null);
        Assert.Null(missing);
        Assert.Null(nothing);
        Assert.Equal("{\"a\":[1]}", container);
        Assert.Null(absent);
        Assert.False(new JSONString(null) == null);
        Assert.Equal("", new JSONObject()["x"].AsString);
        Assert.Equal("null", new JSONNull().AsString);
    }

    [Fact]
    public void Equality_rules()
    {
        JSONNode t1 = new JSONBool(true), t2 = new JSONBool(true);
        // Two boolean nodes with the same value are unequal, but comparing one with a plain bool
        // works. Numbers and strings compare by value, NaN equals nothing, and containers with
        // equal content still differ.
        Assert.False(t1 == t2);
        Assert.True(t1 == true);
        Assert.True(new JSONNumber(2) == 2);
        Assert.True(new JSONNumber(2) == 2.0f);
        Assert.True(new JSONNumber(2) == new JSONNumber(2));
        Assert.False(new JSONNumber(double.NaN) == double.NaN);
        Assert.True(new JSONString("a") == "a");
        Assert.True(new JSONString("a") == new JSONString("a"));
        Assert.True(new JSONNull() == new JSONObject()["missing"]);
        Assert.False(new JSONObject()["missing"] == new JSONNumber(0));
        Assert.False(JSON.Parse("{}") == JSON.Parse("{}"));
    }

    [Fact]
    public void Arrays_keep_order_and_refuse_null_like_items()
    {
        // Traced: 1 is added, the null is dropped, "v" and 2 are appended with their keys ignored,
        // slot 0 becomes 10, and index -1 appends 3.
        var array = new JSONArray();
        array.Add(1);
        array.Add(new JSONNull());
        array.Add("k", "v");
        array["ignored"] = 2;
        array[0] = 10;
        array[-1] = 3;
        Assert.Equal("[10,\"v\",2,3]", array.ToString());
        Assert.True(array.Contains(new JSONString("v")));
        // The cast picks the overload that takes a node. The argument is a new instance, so the
        // match goes by equal text, not by reference.
        array.Remove((JSONNode)new JSONString("v"));
        Assert.Equal(10, array.Remove(0).AsInt);
        Assert.Null(array.Remove(7));
        Assert.Equal("[2,3]", array.ToString());
    }

    [Fact]
    public void Leaves_have_no_members()
    {
        JSONNode leaf = new JSONString("x");
        Assert.Null(leaf["k"]);
        Assert.Null(leaf[0]);
        Assert.Null(leaf.AsObject);
        Assert.Equal(0, leaf.Count);
        // A leaf cannot accumulate a member; it returns itself unchanged instead of throwing.
        Assert.Same(leaf, leaf.Accumulate("k", 1));
    }

    [Fact]
    public void GetBool_and_AddStringified()
    {
        JSONObject obj = JSON.Parse("{\"t\":true,\"s\":\"false\",\"o\":{\"x\":1}}").AsObject;
        // Each default is the opposite of the stored value, so falling back by mistake would show.
        // The text "false" counts as a boolean.
        Assert.True(obj.GetBool("t", false));
        Assert.False(obj.GetBool("s", true));
        Assert.True(obj.GetBool("missing", true));
        obj.AddStringified("copy", obj["o"]);
        Assert.Equal("{\"x\":1}", obj["copy"].Value);
        Assert.True(obj["copy"].IsString);
    }

    [Fact]
    public void FromObject_maps_plain_values()
    {
        Assert.True(JSONNode.FromObject(3).IsNumber);
        Assert.True(JSONNode.FromObject(3L).IsNumber);
        Assert.True(JSONNode.FromObject(1.5f).IsNumber);
        Assert.True(JSONNode.FromObject("s").IsString);
        Assert.True(JSONNode.FromObject(true).IsBoolean);
        Assert.Null(JSONNode.FromObject(null));
        // Types with no mapping give null instead of an exception, and an existing node is passed
        // through as the same instance.
        Assert.Null(JSONNode.FromObject(new List<int>()));
        var node = new JSONArray();
        Assert.Same(node, JSONNode.FromObject(node));
    }
}
