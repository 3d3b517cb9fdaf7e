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
    private static JsonDocument? document;

    public static JsonElement Root => (document ??= Load()).RootElement;

    private static JsonDocument Load()
    {
        var asset = Resources.Load<TextAsset>("Tuning/race");
        if (asset == null)
        {
            Debug.LogError("Tuning/race is missing: the race runs on built-in values.");
            return JsonDocument.Parse("{}");
        }
        return JsonDocument.Parse(asset.text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
    }

    public static JsonElement Section(string name) =>
        Root.TryGetProperty(name, out var section) ? section : default;

    public static float Float(string section, string member, float fallback) =>
        Section(section) is { ValueKind: JsonValueKind.Object } s && s.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetSingle() : fallback;

    public static Vector3 Vector(string section, string member, Vector3 fallback) =>
        Section(section) is { ValueKind: JsonValueKind.Object } s && s.TryGetProperty(member, out var v) ? ToVector3(v) : fallback;

    public static List<string> Names()
    {
        var asset = Resources.Load<TextAsset>("Tuning/racer_names");
        if (asset == null) return [];
        try { return JsonSerializer.Deserialize<List<string>>(asset.text) ?? []; }
        catch (JsonException e) { Debug.LogError("Tuning/racer_names is not valid: " + e.Message); return []; }
    }

    /// <summary>Sets the fields of target from the section named after its type (or the given name).</summary>
    public static T Apply<T>(T target, string? sectionName = null) where T : class
    {
        var section = Section(sectionName ?? target.GetType().Name);
        if (section.ValueKind != JsonValueKind.Object) return target;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var member in section.EnumerateObject())
        {
            var field = target.GetType().GetField(member.Name, flags);
            if (field == null) continue;
            try { field.SetValue(target, Convert(member.Value, field.FieldType)); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
            {
                Debug.LogError($"Tuning {target.GetType().Name}.{member.Name}: {e.Message}");
            }
        }
        return target;
    }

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
            var names = value.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
            return (LayerMask)LayerMask.GetMask(names);
        }
        if (type == typeof(AnimationCurve))
        {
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
