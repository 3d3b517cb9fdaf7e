/*
 * Pins the conversions between JSON nodes and records, which are nodes that read themselves in
 * Init and write themselves in ToJSON, and the helpers that merge and fuse objects, arrays and
 * dictionaries. Inputs are mostly parsed from literals and results compared as JSON text, so
 * member order counts too. Item is the record used throughout; the last test covers
 * JSONObjectClass, a record that wraps a plain object.
 */
using Ondrix.Libs.JSON;
using Ondrix.Tools.Extensions;

namespace Snowline.Framework.Tests.Core.Records;

public class JSONExtensionsTests
{
    private sealed class Item : JSONBasedClass
    {
        public string id = "";
        public string? key;
        public bool initialised;

        public override void Init(JSONObject json)
        {
            initialised = true;
            id = json["id"].Value;
        }

        public override void Init(JSONObject json, string? id)
        {
            // The parameter hides the field of the same name: key takes the id passed by the
            // caller, and the call below then fills the field from the JSON.
            key = id;
            Init(json);
        }

        public override JSONObject ToJSON()
        {
            var json = new JSONObject();
            // The added "!" shows in the output that the text came from ToJSON and not from the
            // parsed node.
            json["id"] = id + "!";
            return json;
        }
    }

    [Fact]
    public void ConvertIntoList_replaces_the_elements_by_their_records()
    {
        // The 7 is no object, so it becomes a blank Item whose Init is not called; the list keeps
        // its length of 2.
        JSONArray array = JSON.Parse("[{\"id\":\"a\"},7]").AsArray;
        List<Item> list = array.ConvertIntoList<Item>();
        Assert.Equal(2, list.Count);
        Assert.True(list[0].initialised);
        Assert.Equal("a", list[0].id);
        Assert.False(list[1].initialised);
        // The conversion also changes the source array: its elements are now the records, so
        // printing it gives "a!" and, for the blank one, "!".
        Assert.Same(list[0], array[0]);
        Assert.Equal("[{\"id\":\"a!\"},{\"id\":\"!\"}]", array.ToString());
    }

    [Fact]
    public void Absent_sources_give_their_stated_results()
    {
        // Absent input has a different result per method: a null array gives null, a null list an
        // empty array, a null record an empty object, and a null object a new Item without Init.
        Assert.Null(((JSONArray)null!).ConvertIntoList<Item>());
        Assert.Equal("[]", ((List<Item>?)null).ConvertIntoJSONArray().ToString());
        Assert.Equal("{}", ((Item)null!).ToJSONSecure().ToString());
        Assert.False(((JSONObject)null!).ConvertInto<Item>().initialised);
        Assert.False(new JSONNull().AsObject.ConvertInto<Item>().initialised);
    }

    [Fact]
    public void ConvertIntoDictionary_passes_each_key_as_the_id()
    {
        // The dictionary key goes to the two-argument Init, so key is "y" while id is "2" from the
        // JSON.
        var dictionary = JSON.Parse("{\"x\":{\"id\":\"1\"},\"y\":{\"id\":\"2\"}}").AsObject.ConvertIntoDictionary<Item>();
        Assert.Equal(new[] { "x", "y" }, dictionary.Keys);
        Assert.Equal("y", dictionary["y"].key);
        Assert.Equal("2", dictionary["y"].id);
    }

    [Fact]
    public void ConvertIntoListedDictionary_keeps_only_non_empty_arrays()
    {
        // The empty array b and the object c are left out altogether, so a caller cannot count on
        // finding a key from the source.
        var listed = JSON.Parse("{\"a\":[{\"id\":\"1\"},{\"id\":\"2\"}],\"b\":[],\"c\":{\"id\":\"3\"}}").AsObject.ConvertIntoListedDictionary<Item>();
        Assert.Equal(new[] { "a" }, listed.Keys);
        Assert.Equal(2, listed["a"].Count);
    }

    [Fact]
    public void Set_forms_keep_nodes_already_of_the_type()
    {
        var array = new JSONArray();
        array.Add(new Item { id = "r" });
        array.Add(1);
        // The Set forms pick by type and convert nothing: the number 1 is no Item and drops out,
        // while both elements pass as JSONNode.
        Assert.Single(array.SetIntoList<Item>());
        Assert.Equal(2, array.SetIntoList<JSONNode>().Count);
        // A null list stays null here, whereas ConvertIntoJSONArray turns it into an empty array.
        Assert.Null(((List<Item>?)null).SetIntoJSONArray());
    }

    [Theory]
    [InlineData(false, "{\"a\":{\"x\":1,\"y\":2},\"b\":[1,2],\"c\":1}")]
    [InlineData(true, "{\"a\":{\"x\":1,\"y\":2},\"b\":[2],\"c\":2}")]
    public void Merge_objects(bool replace, string expected)
    {
        // Members of nested objects are united in both cases. The flag decides the rest: false
        // appends to b and keeps c at 1, true puts the new 2 in place of both old values. The null
        // member d is not added either way.
        JSONObject merged = JSON.Parse("{\"a\":{\"x\":1},\"b\":[1],\"c\":1}").AsObject
            .Merge(JSON.Parse("{\"a\":{\"y\":2},\"b\":[2],\"c\":2,\"d\":null}").AsObject, replace);
        Assert.Equal(expected, merged.ToString());
    }

    [Fact]
    public void Merge_arrays_merges_objects_at_the_same_index()
    {
        // With replace the arrays are matched by index: the two objects are merged, 5 gives way to
        // 6, and 7 has no partner and is appended. Without it the second array is simply added at
        // the end.
        JSONArray merged = JSON.Parse("[{\"a\":1},5]").AsArray.Merge(JSON.Parse("[{\"b\":2},6,7]").AsArray, true);
        Assert.Equal("[{\"a\":1,\"b\":2},6,7]", merged.ToString());
        JSONArray appended = JSON.Parse("[1]").AsArray.Merge(JSON.Parse("[2,3]").AsArray, false);
        Assert.Equal("[1,2,3]", appended.ToString());
    }

    [Fact]
    public void Fuse_keeps_the_last_json_value_and_the_first_dictionary_value()
    {
        // The later a wins with 2, but an empty string does not overwrite, so b stays 1. The
        // dictionary form below works the other way round: the first a, 1, is kept.
        var objects = new[] { JSON.Parse("{\"a\":1,\"b\":1}").AsObject, JSON.Parse("{\"a\":2,\"b\":\"\"}").AsObject };
        Assert.Equal("{\"a\":2,\"b\":1}", objects.Fuse().ToString());

        var dictionaries = new[] { new Dictionary<string, int> { ["a"] = 1 }, new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 } };
        var fused = dictionaries.Fuse();
        Assert.Equal(1, fused["a"]);
        Assert.Equal(3, fused["b"]);
    }

    [Fact]
    public void Dictionary_ConvertToJSON_keeps_supported_non_empty_values()
    {
        // The empty string and the empty list are dropped, which leaves only n. In a dictionary of
        // record lists, as below, an empty list is kept as [].
        var dictionary = new Dictionary<string, object> { ["empty"] = "", ["list"] = new List<int>(), ["n"] = 3 };
        Assert.Equal("{\"n\":3}", dictionary.ConvertToJSON().ToString());
        Assert.Null(((Dictionary<string, int>?)null).ConvertToJSON());

        var listed = new Dictionary<string, List<Item>> { ["a"] = new() { new Item { id = "1" } }, ["b"] = new() };
        Assert.Equal("{\"a\":[{\"id\":\"1!\"}],\"b\":[]}", listed.ConvertToJSON().ToString());
    }

    [Fact]
    public void Dictionary_Add_overwrites_only_when_asked()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1 };
        // Without the flag a keeps 1 and only b is added; with it a becomes 3, and b, absent from
        // that call, stays at 2.
        dict.Add(new Dictionary<string, int> { ["a"] = 2, ["b"] = 2 });
        Assert.Equal(1, dict["a"]);
        dict.Add(new Dictionary<string, int> { ["a"] = 3 }, true);
        Assert.Equal(3, dict["a"]);
        Assert.Equal(2, dict["b"]);
    }

    [Fact]
    public void Records_look_like_objects_without_members()
    {
        // A record counts as an object, yet its members cannot be read through the node: the
        // indexer gives null and AsInt 0, while Value returns the whole JSON text.
        var record = new Item { id = "r" };
        Assert.True(record.IsObject);
        Assert.False(record == null);
        Assert.Equal("{\"id\":\"r!\"}", record.Value);
        Assert.Null(record["id"]);
        Assert.Equal(0, record.AsInt);
        Assert.Null(record.AsString);
        Assert.Throws<NotImplementedException>(() => record.GetPageIndex());

        var tree = new JSONObject();
        tree.Add("rec", record);
        // A record inside a tree is written through its ToJSON and takes on the indentation of the
        // tree.
        Assert.Equal("{\n  \"rec\" : {\n    \"id\" : \"r!\"\n  }\n}", tree.ToString(2));
    }

    [Fact]
    public void JSONObjectClass_hands_out_the_very_object()
    {
        var wrapped = new JSONObjectClass();
        // A null object is accepted and leaves the wrapper empty, not null.
        wrapped.Init(null!);
        Assert.Equal("{}", wrapped.ToString());

        JSONObject raw = JSON.Parse("{\"a\":1}").AsObject;
        // The wrapper keeps the reference, not a copy: b, set on raw, and c, set through ToJSON,
        // both end up in the one object.
        wrapped.Init(raw);
        raw["b"] = 2;
        wrapped.ToJSON()["c"] = 3;
        Assert.Equal("{\"a\":1,\"b\":2,\"c\":3}", wrapped.ToString());
        // Here GetPageIndex returns the JSON text, whereas Item, which does not override it,
        // throws NotImplementedException.
        Assert.Equal(raw.ToString(), wrapped.GetPageIndex());
    }
}
