/*
 * Keeps a value of one of a few kinds in plain typed slots, with the full name of its type as text
 * beside them. That name is resolved again on each access and decides which slot SetValue writes
 * and GetValue reads, so the type has to be set before the value. Changing the type later moves no
 * data; reads simply turn to another slot.
 */
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

/// <summary>One field's name, type and value, the value kept in the slot of its kind.</summary>
[Serializable]
public class ClassFieldsData
{
    public string name = "";
    public int _int;
    public float _float;
    public double _double;
    public long _long;
    public uint _uint;
    public string? _string;
    public bool _bool;
    public EngineObject? _ludicObject;
    public string? _type;

    public ClassFieldsData() { }

    public ClassFieldsData(string name, object? value, Type type)
    {
        this.name = name;
        // Must precede the value: without a resolvable type, SetValue returns without storing
        // anything.
        _type = type.FullName;
        this.value = value;
    }

    public Type? type
    {
        get => IntrospectionExtensions.GetTypeFromString(_type);
        set => _type = value?.FullName;
    }

    public object? value
    {
        get => GetValue();
        set => SetValue(value);
    }

    public object? GetValue()
    {
        Type? t = type;
        if (t is null) return null;
        if (t == typeof(int)) return _int;
        if (t == typeof(float)) return _float;
        if (t == typeof(double)) return _double;
        if (t == typeof(long)) return _long;
        if (t == typeof(uint)) return _uint;
        if (t == typeof(string)) return _string;
        if (t == typeof(bool)) return _bool;
        if (IsEngineObjectType(t)) return _ludicObject;
        return null;
    }

    /// <summary>
    /// Accepts a requested type related to the stored one in either direction, then lets the actual
    /// value decide. No numeric conversion takes place: a stored int requested as long logs an
    /// error and gives 0.
    /// </summary>
    public T GetValue<T>()
    {
        Type? stored = type;
        if (stored is not null && (stored == typeof(T) || stored.IsAssignableTo(typeof(T)) || typeof(T).IsAssignableTo(stored)))
        {
            object? v = GetValue();
            return v is T typed ? typed : default!;
        }
        string storedName = stored?.Name ?? _type ?? "null";
        KestoLog.LogError(KestoLog.LogSource.Shop, "Data is of type \"" + storedName + "\" and the requested type is \"" + typeof(T).Name +
                                    "\"... returning default(" + storedName + ")");
        return default!;
    }

    public void SetValue<T>(T val)
    {
        Type? t = type;
        if (t is null) return;
        object? v = val;
        // Convert turns null into 0 or false, rounds halves to even (2.5 gives 2) and throws when
        // the value does not fit.
        if (t == typeof(int)) _int = Convert.ToInt32(v);
        else if (t == typeof(float)) _float = Convert.ToSingle(v);
        else if (t == typeof(double)) _double = Convert.ToDouble(v);
        else if (t == typeof(long)) _long = Convert.ToInt64(v);
        else if (t == typeof(uint)) _uint = Convert.ToUInt32(v);
        else if (t == typeof(string)) _string = v as string ?? v?.ToString();
        else if (t == typeof(bool)) _bool = Convert.ToBoolean(v);
        else if (IsEngineObjectType(t)) _ludicObject = v as EngineObject;
    }

    /// <summary>
    /// An int named lives holding 3 gives "Int32 lives = 3".
    /// </summary>
    public override string ToString()
    {
        // A generic full name carries assembly names with dots of their own; the type's short name avoids them.
        string typeName = type?.Name ?? (_type is null ? "" : _type[(_type.LastIndexOf('.') + 1)..]);
        return typeName + " " + name + " = " + (GetValue()?.ToString() ?? "null");
    }

    private static bool IsEngineObjectType(Type t) => t.IsAssignableTo(typeof(EngineObject));
}
