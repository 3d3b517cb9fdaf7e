/*
 * Turns JSON elements into typed values by reflection and writes them onto objects. Fill matches
 * each property name to a member and passes its value to Read, which wraps ReadCore; ReadCore
 * picks a conversion by the target type, then recurses through Read for elements and through Fill
 * for nested objects. References to engine objects leave that recursion and are settled by the
 * resolver or by Resources. A value that does not fit raises SceneDataException with the file and
 * the path to the value, while an unknown name or a missing asset only logs a warning.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// Reads field values of scene, prefab and data-asset files. Besides plain JSON
/// values it understands vectors and colours as arrays, Euler angles for
/// rotations, layer names, {"$ref": id} for another object of the same file and
/// {"$asset": "path"} (or a plain path string) for an asset under Resources.
/// </summary>
internal sealed class DataReader(string file, Func<string, EngineObject?>? resolveRef)
{
    internal string File => file;

    /// <summary>Sets the fields (or settable properties) named in a JSON object onto a target.</summary>
    internal void Fill(object target, JsonElement obj, params string[] skip)
    {
        var type = target.GetType();
        foreach (var prop in obj.EnumerateObject())
        {
            // Names with a leading $ are directives such as $id, not data, and the caller handles
            // the names in skip itself. The skip match is case-sensitive.
            if (prop.Name.StartsWith('$') || Array.IndexOf(skip, prop.Name) >= 0) continue;
            var field = FindField(type, prop.Name);
            if (field != null)
            {
                field.SetValue(target, Read(prop.Value, field.FieldType, $"{type.Name}.{prop.Name}"));
                continue;
            }
            // Properties come second, so a field wins when both match. Unlike fields, their names
            // must match in case; indexers are left out because SetValue here passes no index.
            var property = type.GetProperty(prop.Name, BindingFlags.Instance | BindingFlags.Public);
            if (property != null && property.CanWrite && property.GetIndexParameters().Length == 0)
            {
                property.SetValue(target, Read(prop.Value, property.PropertyType, $"{type.Name}.{prop.Name}"));
                continue;
            }
            Debug.LogWarning($"{file}: {type.Name} has no field '{prop.Name}'; value ignored.");
        }
    }

    /// <summary>
    /// Two passes, so an exact name beats one that differs only in case, whatever order DataFields
    /// gives. With both "speed" and "Speed" declared, each stays reachable.
    /// </summary>
    static FieldInfo? FindField(Type type, string name)
    {
        foreach (var f in FieldCopier.DataFields(type)) if (f.Name == name) return f;
        foreach (var f in FieldCopier.DataFields(type)) if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    /// <summary>
    /// Adds the file and member path to conversion errors. JsonElement getters throw
    /// InvalidOperationException for the wrong kind and FormatException for a number that does not
    /// fit, so 1.5 for an int ends up here.
    /// </summary>
    internal object? Read(JsonElement e, Type type, string where)
    {
        try { return ReadCore(e, type, where); }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw new SceneDataException($"{file}: {where}: cannot read {e.ValueKind} as {type.Name} ({ex.Message})");
        }
    }

    /// <summary>
    /// The order of the tests matters: nullable types are unwrapped first, and registered
    /// converters go before the built-in rules, so they can replace those and also get to see JSON
    /// null.
    /// </summary>
    object? ReadCore(JsonElement e, Type type, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return e.ValueKind == JsonValueKind.Null ? null : ReadCore(e, underlying, where);

        if (SceneValueConverters.TryRead(type, e, out var custom)) return custom;

        // Must precede the general object case below, which would otherwise build a new engine
        // object from {"$ref": 3} instead of looking up the existing one.
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(e, type, where);
        // Null resets a value type to its default instead of failing, so null for an int gives 0.
        // The conversions below therefore never meet a JSON null.
        if (e.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;

        // Other kinds keep their raw JSON text: 12 becomes "12" and true becomes "true".
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
        if (type == typeof(bool)) return e.GetBoolean();
        if (type == typeof(int)) return e.GetInt32();
        if (type == typeof(float)) return e.GetSingle();
        if (type == typeof(double)) return e.GetDouble();
        if (type == typeof(long)) return e.GetInt64();
        if (type == typeof(byte)) return e.GetByte();
        if (type == typeof(short)) return e.GetInt16();
        if (type == typeof(uint)) return e.GetUInt32();
        if (type == typeof(ulong)) return e.GetUInt64();
        if (type.IsEnum)
            return e.ValueKind == JsonValueKind.String
                ? Enum.Parse(type, e.GetString()!, ignoreCase: true)
                : Enum.ToObject(type, e.GetInt64());

        if (type == typeof(Vector2)) { var f = Floats(e, 2, 2, ["x", "y"]); return new Vector2(f[0], f[1]); }
        // Two numbers are enough: [3, 4] gives (3, 4, 0).
        if (type == typeof(Vector3)) { var f = Floats(e, 2, 3, ["x", "y", "z"]); return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0); }
        if (type == typeof(Vector4)) { var f = Floats(e, 4, 4, ["x", "y", "z", "w"]); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(e);
        if (type == typeof(Color)) return ReadColor(e);
        if (type == typeof(Color32)) return (Color32)ReadColor(e);
        if (type == typeof(LayerMask)) return ReadLayerMask(e);

        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            var items = Items(e, where);
            var array = Array.CreateInstance(elem, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(Read(items[i], elem, $"{where}[{i}]"), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var items = Items(e, where);
            for (int i = 0; i < items.Count; i++) list.Add(Read(items[i], elem, $"{where}[{i}]"));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var valueType = type.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            // Assigning through the indexer lets the last of several equal keys win, where Add
            // would throw.
            foreach (var p in e.EnumerateObject()) dict[p.Name] = Read(p.Value, valueType, $"{where}.{p.Name}");
            return dict;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Held as object so that a struct stays in one box, which Fill changes in place
            // through reflection.
            object target;
            try { target = Activator.CreateInstance(type, nonPublic: true)!; }
            catch (MissingMethodException) { target = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type); }
            Fill(target, e);
            return target;
        }
        throw new SceneDataException($"{file}: {where}: a {type.Name} is written as an object, not {e.ValueKind}.");
    }

    static List<JsonElement> Items(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"{where} needs an array");
        return e.EnumerateArray().ToList();
    }

    /// <summary>
    /// A broken $ref throws, but a missing asset gives null after a warning. The resolver is called
    /// at once, so it must already know the object when the reference is read.
    /// </summary>
    EngineObject? ReadReference(JsonElement e, Type type, string where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                return LoadAsset(e.GetString()!, type, where);
            case JsonValueKind.Object when e.TryGetProperty("$asset", out var asset):
                return LoadAsset(asset.GetString() ?? "", type, where);
            case JsonValueKind.Object when e.TryGetProperty("$ref", out var id):
            {
                var key = IdOf(id);
                var target = resolveRef?.Invoke(key)
                    ?? throw new SceneDataException($"{file}: {where}: no object or component with $id '{key}' in this file.");
                return Convert(target, type)
                    ?? throw new SceneDataException($"{file}: {where}: object '{key}' has no {type.Name}.");
            }
            default:
                throw new SceneDataException($"{file}: {where}: a reference is {{\"$ref\": id}} or an asset path.");
        }
    }

    static EngineObject? LoadAsset(string path, Type type, string where)
    {
        if (path.Length == 0) return null;
        var asset = Resources.Load(path, type);
        if (asset == null) Debug.LogWarning($"{where}: no {type.Name} asset at Resources/{path}.");
        return asset;
    }

    /// <summary>
    /// Lets a reference name any part of an object: an id of one component can fill a field of
    /// another component type on the same GameObject, or of GameObject itself. Engine objects that
    /// are neither give null unless they already fit.
    /// </summary>
    internal static EngineObject? Convert(EngineObject target, Type type)
    {
        if (type.IsInstanceOfType(target)) return target;
        var go = target switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null) return null;
        if (type == typeof(GameObject)) return go;
        return go.GetComponent(type);
    }

    /// <summary>
    /// Ids compare as text, so 7 and "7" are the same id, but 7.0 is a different one.
    /// </summary>
    internal static string IdOf(JsonElement id) => id.ValueKind == JsonValueKind.String ? id.GetString()! : id.GetRawText();

    /// <summary>
    /// min and max bind arrays only. An object gives one number per name, in the order of names,
    /// with 0 for those missing: {"y": 2} read as x, y, z gives [0, 2, 0].
    /// </summary>
    float[] Floats(JsonElement e, int min, int max, string[] names)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            var list = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (list.Length < min || list.Length > max) throw new FormatException($"expected {min}..{max} numbers, got {list.Length}");
            return list;
        }
        if (e.ValueKind == JsonValueKind.Object)
            return names.Select(n => e.TryGetProperty(n, out var v) ? v.GetSingle() : 0f).ToArray();
        if (e.ValueKind == JsonValueKind.Number && min <= 1) return [e.GetSingle()];
        throw new FormatException("expected an array of numbers");
    }

    /// <summary>
    /// Four array elements or a "w" member mean a quaternion, normalised since hand-written values
    /// are rarely of unit length; anything else is Euler angles, so {"y": 90} becomes Euler(0, 90,
    /// 0).
    /// </summary>
    Quaternion ReadRotation(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
        {
            var f = Floats(e, 4, 4, []);
            return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("w", out _))
        {
            var f = Floats(e, 4, 4, ["x", "y", "z", "w"]);
            return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        var euler = Floats(e, 3, 3, ["x", "y", "z"]);
        return Quat.Euler(euler[0], euler[1], euler[2]);
    }

    Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHtmlString(e.GetString(), out var c)) return c;
            throw new FormatException($"'{e.GetString()}' is not a #RRGGBB colour");
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            var o = Floats(e, 4, 4, ["r", "g", "b", "a"]);
            // Floats reports a missing "a" as 0, which would be fully transparent, so its presence
            // is tested again: {"r": 1} gives opaque red.
            return new Color(o[0], o[1], o[2], e.TryGetProperty("a", out _) ? o[3] : 1f);
        }
        var f = Floats(e, 3, 4, []);
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    static LayerMask ReadLayerMask(JsonElement e)
    {
        switch (e.ValueKind)
        {
            // A number is the bit mask itself, not a layer index: 5 selects layers 0 and 2.
            case JsonValueKind.Number: return new LayerMask(e.GetInt32());
            case JsonValueKind.String: return new LayerMask(LayerMask.GetMask(e.GetString()!));
            case JsonValueKind.Array: return new LayerMask(LayerMask.GetMask(e.EnumerateArray().Select(x => x.GetString() ?? "").ToArray()));
            default: throw new FormatException("a layer mask is a number or layer names");
        }
    }

    /// <summary>A layer given by number or by name.</summary>
    internal int ReadLayer(JsonElement e)
    {
        // Here a number is the layer index, unlike in ReadLayerMask, and is returned as it stands;
        // only names are looked up.
        if (e.ValueKind == JsonValueKind.Number) return e.GetInt32();
        var name = e.GetString() ?? "";
        int layer = LayerMask.NameToLayer(name);
        if (layer < 0) throw new SceneDataException($"{file}: unknown layer '{name}'.");
        return layer;
    }

    /// <summary>
    /// The invariant culture keeps "1.5" at one and a half on machines whose decimal sign is a
    /// comma.
    /// </summary>
    internal static float ParseFloat(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
