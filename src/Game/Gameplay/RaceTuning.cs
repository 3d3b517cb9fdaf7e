/*
 * Reads the race's tuning from a JSON resource, parsed on first use and kept in a static document.
 * Components either pass themselves to Apply, which fills their fields by reflection, or ask for
 * single values through Float, Vector and Required. All of these go through Section and Root. A
 * missing section or member quietly leaves the caller's own value, except in Required, while an
 * unreadable one is reported through Damaged. Names reads a separate file and only logs its
 * errors.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// The race's tuning values (Resources/Tuning/race.json): one section per component type, each
/// member setting the field of that name. Format: Assets/README.md.
/// </summary>
public static class RaceTuning
{
    private const string FileName = "Resources/Tuning/race.json";

    /// <summary>No tuning value comes near this: anything larger is a damaged file, not a setting.</summary>
    private const double Largest = 1e5;

    /// <summary>
    /// Never disposed here, because the JsonElement values handed out read from it and would throw
    /// once it was gone.
    /// </summary>
    private static JsonDocument? document;
    private static readonly HashSet<string> reported = [];

    public static JsonElement Root => (document ??= Load()).RootElement;

    /// <summary>
    /// Returns a document whose root is an object in every case, since Section's TryGetProperty
    /// throws on any other kind. An empty object stands in for a file that can't be used.
    /// </summary>
    private static JsonDocument Load()
    {
        var asset = Resources.Load<TextAsset>("Tuning/race");
        if (asset == null)
        {
            Damaged("the file is missing");
            return JsonDocument.Parse("{}");
        }
        JsonDocument parsed;
        try
        {
            parsed = ShippedJson.Parse(asset.bytes);
        }
        catch (JsonException e)
        {
            Damaged("not valid JSON: " + e.Message);
            return JsonDocument.Parse("{}");
        }
        if (parsed.RootElement.ValueKind != JsonValueKind.Object)
        {
            Damaged("not an object of sections");
            return JsonDocument.Parse("{}");
        }
        // These two checks only report; the parsed document is still returned and used.
        if (!parsed.RootElement.EnumerateObject().Any()) Damaged("it holds no sections");
        else if (ShippedJson.OutOfRange(parsed.RootElement, Largest) is { } wrong) Damaged(wrong);
        return parsed;
    }

    /// <summary>Reports the file as damaged (once per reason): the game stops with its name.</summary>
    public static void Damaged(string reason)
    {
        if (reported.Add(reason)) ShippedFiles.Report(FileName, reason);
    }

    /// <summary>A section of the file; a missing one leaves the component's own values.</summary>
    public static JsonElement Section(string name) =>
        Root.TryGetProperty(name, out var section) ? section : default;

    /// <summary>A member the race cannot run without: a file that lacks it is damaged.</summary>
    public static JsonElement Required(string section, string member)
    {
        // Section gives a default element, of kind Undefined, when the section is missing, so the
        // kind is tested before TryGetProperty, which would throw on it.
        if (Section(section) is { ValueKind: JsonValueKind.Object } s && s.TryGetProperty(member, out var v)) return v;
        Damaged($"{section}.{member} is missing");
        return default;
    }

    public static float Float(string section, string member, float fallback)
    {
        if (Section(section) is not { ValueKind: JsonValueKind.Object } s || !s.TryGetProperty(member, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        Damaged($"{section}.{member} is not a number");
        return fallback;
    }

    /// <summary>A number that must lie within <paramref name="min"/>..<paramref name="max"/> for the race to run at all.</summary>
    public static float Float(string section, string member, float fallback, float min, float max)
    {
        // Both bounds are inclusive and NaN fails the test. With 0 to 1, a value of 1 passes,
        // while 1.5 is reported and replaced by the fallback, which is not itself checked against
        // the range.
        float value = Float(section, member, fallback);
        if (value >= min && value <= max) return value;
        Damaged($"{section}.{member} = {value} is outside {min} to {max}");
        return fallback;
    }

    public static Vector3 Vector(string section, string member, Vector3 fallback)
    {
        if (Section(section) is not { ValueKind: JsonValueKind.Object } s || !s.TryGetProperty(member, out var v)) return fallback;
        // A non-array or a non-number raises InvalidOperationException and a list of two runs off
        // the end of the array; a fourth number is ignored.
        try { return ToVector3(v); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            Damaged($"{section}.{member} is not a list of three numbers");
            return fallback;
        }
    }

    public static List<string> Names()
    {
        const string file = "Resources/Tuning/racer_names.json";
        var asset = Resources.Load<TextAsset>("Tuning/racer_names");
        if (asset == null)
        {
            Debug.LogError($"{file} is missing: the racers are named \"Racer\".");
            return [];
        }
        try
        {
            // A JSON null deserializes to null and becomes an empty list. Blank entries are then
            // dropped, so the result can be shorter than the file's list, or empty.
            var names = JsonSerializer.Deserialize(ShippedJson.WithoutMark(asset.bytes).Span, TuningJson.Default.ListString) ?? [];
            if (names.RemoveAll(string.IsNullOrWhiteSpace) > 0) Debug.LogError($"{file}: an entry is not a name; it is left out.");
            return names;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{file} is not valid: the racers are named \"Racer\": {ShippedFiles.OneLine(e.Message)}");
            return [];
        }
    }

    /// <summary>Sets the fields of target from the section named after its type (or the given name).</summary>
    public static T Apply<T>(T target, string? sectionName = null) where T : class
    {
        var section = Section(sectionName ?? target.GetType().Name);
        if (section.ValueKind != JsonValueKind.Object) return target;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var member in section.EnumerateObject())
        {
            // Names match by exact case, and a member with no such field is skipped without a
            // report. GetField does not find private fields declared in a base class, so those
            // can't be tuned this way.
            var field = target.GetType().GetField(member.Name, flags);
            if (field == null) continue;
            // Caught per member, so one bad value leaves its field as it was and the rest of the
            // section still applies.
            try { field.SetValue(target, Convert(member.Value, field.FieldType)); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or IndexOutOfRangeException)
            {
                Damaged($"{sectionName ?? target.GetType().Name}.{member.Name} cannot be read: {e.Message}");
            }
        }
        return target;
    }

    /// <summary>
    /// Picks the reading by the field's declared type, not by the JSON. A mismatch throws, for
    /// example 1.5 for an int field, and Apply turns that into a report. A new field type needs a
    /// branch here.
    /// </summary>
    private static object? Convert(JsonElement value, Type type)
    {
        if (type == typeof(float)) return value.GetSingle();
        if (type == typeof(int)) return value.GetInt32();
        if (type == typeof(bool)) return value.GetBoolean();
        if (type == typeof(string)) return value.GetString();
        if (type == typeof(Vector2)) { var a = Floats(value); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) return ToVector3(value);
        if (type == typeof(LayerMask))
        {
            // The file lists layers by name, and GetMask combines them into one mask.
            var names = value.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
            return (LayerMask)LayerMask.GetMask(names);
        }
        if (type == typeof(AnimationCurve))
        {
            // Each key is a pair of time and value: [[0, 1], [2, 5]] gives 1 at time 0 and 5 at
            // time 2.
            var keys = value.EnumerateArray().Select(k => { var a = Floats(k); return new Keyframe(a[0], a[1]); }).ToArray();
            return new AnimationCurve(keys);
        }
        if (type == typeof(List<string>)) return value.EnumerateArray().Select(e => e.GetString() ?? "").ToList();
        throw new InvalidOperationException($"no tuning conversion to {type.Name}");
    }

    private static float[] Floats(JsonElement array) => array.EnumerateArray().Select(e => e.GetSingle()).ToArray();

    private static Vector3 ToVector3(JsonElement value)
    {
        var a = Floats(value);
        return new Vector3(a[0], a[1], a[2]);
    }
}
