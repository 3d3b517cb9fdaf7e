/*
 * Exercises reflection helpers that list, read and write an object's fields, the typed value
 * holder ClassFieldsData they return, and a few neighbours: type lookup by name, XML round trips
 * and observable properties. The small nested types serve as subjects, and the field order, names
 * and starting values they declare are themselves the expected results. A missing field, an
 * unknown type name or unparsable XML must give false or a default value, while null arguments to
 * the XML calls must throw.
 */
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Reflection;

public class FieldUtilityTests
{
    /// <summary>
    /// Declares its only field private in a base type, so a lookup has to walk up from Player to
    /// reach it.
    /// </summary>
    public class BaseRecord
    {
#pragma warning disable CS0414 // read through reflection
        private int secret = 42;
#pragma warning restore CS0414
    }

    /// <summary>
    /// Reordering or renaming these fields breaks the listing test, which compares names in
    /// declaration order.
    /// </summary>
    public class Player : BaseRecord
    {
        public int lives = 3;
        public string title = "rider";
        private bool ready = true;
        public List<int> scores = new();

        public bool Ready => ready;
    }

    [Fact]
    public void Fields_are_listed_in_declaration_order_with_their_values()
    {
        // The listing takes in Player's private field but not the private secret of its base,
        // which GetField does find by name below.
        List<ClassFieldsData> fields = new Player().GetAllFields(fieldsToIgnore: "scores");
        Assert.Equal(new[] { "lives", "title", "ready" }, fields.Select(f => f.name));
        Assert.Equal("Int32 lives = 3", fields[0].ToString());
        Assert.Equal("rider", fields[1].GetValue<string>());
        Assert.Equal(true, fields[2].value);
        // Without an ignore list scores comes back, while ready drops out because it is private.
        Assert.Equal(new[] { "lives", "title", "scores" }, new Player().GetPublicFields().Select(f => f.name));
        Assert.Empty(((object?)null).GetAllFields());
    }

    [Fact]
    public void Unsupported_kind_holds_nothing_and_wrong_request_gives_default()
    {
        // A list has no slot in the holder, so the instance passed in is dropped and value reads
        // null; the type name still shows in the text.
        var scores = new ClassFieldsData("scores", new List<int>(), typeof(List<int>));
        Assert.Null(scores.value);
        Assert.Equal("List`1 scores = null", scores.ToString());

        var lives = new ClassFieldsData("lives", 3, typeof(int));
        using (var log = new LogCapture())
        {
            // The default is that of the requested type, so asking an int for a string yields null
            // plus one log line.
            Assert.Null(lives.GetValue<string>());
            Assert.Equal("[shop]: Data is of type \"Int32\" and the requested type is \"String\"... returning default(Int32)", Assert.Single(log.Texts));
        }
        Assert.Equal(3, lives.GetValue<int>());
        // Writing through value lands in the slot of the holder's own type, here _int.
        lives.value = 5;
        Assert.Equal(5, lives._int);
    }

    [Fact]
    public void Fields_of_base_types_are_found_and_set()
    {
        var player = new Player();
        Assert.NotNull(player.GetField("secret"));
        Assert.Equal(42, player.GetFieldValue<int>("secret"));
        Assert.True(player.SetFieldValue("ready", false));
        Assert.False(player.Ready);
        Assert.False(player.SetFieldValue("missing", 1));
        // A missing name reads as default(int), the same 0 a real field could hold; only
        // SetFieldValue's false tells the two apart.
        Assert.Equal(0, player.GetFieldValue<int>("missing"));
    }

    [Fact]
    public void Types_resolve_by_full_name()
    {
        Assert.Equal(typeof(Player), IntrospectionExtensions.GetTypeFromString(typeof(Player).FullName));
        Assert.Equal(typeof(ClassFieldsData), IntrospectionExtensions.GetTypeFromString("Ondrix.Tools.Extensions.ClassFieldsData"));
        Assert.Null(IntrospectionExtensions.GetTypeFromString("No.Such.Type"));
        Assert.Null(IntrospectionExtensions.GetTypeFromString(""));
    }

    [Fact]
    public void Engine_objects_have_their_own_slot()
    {
        var holder = new GameObject("holder");
        var data = new ClassFieldsData("target", holder, typeof(GameObject));
        Assert.Same(holder, data.value);
        // Asking for the base type EngineObject succeeds, so the requested type need not equal the
        // stored one.
        Assert.Same(holder, data.GetValue<EngineObject>());
        Assert.Same(holder, data._ludicObject);
        EngineObject.DestroyImmediate(holder);
    }

    public class Settings
    {
        public string Name = "";
        public int Level;
    }

    [Fact]
    public void Xml_round_trip_and_bad_text()
    {
        string xml = SerializeUtils.XmlSerialize(new Settings { Name = "snow", Level = 4 });
        Settings back = SerializeUtils.XmlDeserialize<Settings>(xml);
        Assert.Equal("snow", back.Name);
        Assert.Equal(4, back.Level);
        Assert.Null(SerializeUtils.XmlDeserialize<Settings>("<not xml"));
        Assert.Equal("obj", Assert.Throws<ArgumentNullException>(() => SerializeUtils.XmlSerialize<Settings>(null!)).ParamName);
        Assert.Equal("xml", Assert.Throws<ArgumentNullException>(() => SerializeUtils.XmlDeserialize<Settings>(null!)).ParamName);
    }

    [Fact]
    public void Observable_property_reports_every_write()
    {
        var calls = new List<(int, int)>();
        var property = new ObservableProperty<int>(7);
        property.OnValueChanged = (previous, current) => calls.Add((previous, current));
        // Writing the value already held still calls the handler, giving the pair (7, 7); a
        // handler must compare the two itself if it wants real changes only.
        property.Value = 7;
        property.Value = 9;
        int plain = property;
        Assert.Equal(new[] { (7, 7), (7, 9) }, calls);
        Assert.Equal(9, plain);
        Assert.Equal("k", new CustomField<int>("k", 1).Key);
    }
}
