using System.Reflection;

namespace Ondrix.Tools.Extensions;

/// <summary>Finds fields by name, lists an object's fields as <see cref="ClassFieldsData"/>, resolves types by name.</summary>
public static class IntrospectionExtensions
{
    public const BindingFlags DefaultFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<string, Type?> typeCache = new();
    private static readonly object typeCacheLock = new();

    /// <summary>The object's fields selected by the flags, in declaration order, minus the ignored names.</summary>
    public static List<ClassFieldsData> GetAllFields(this object? atype, BindingFlags flags = DefaultFlags, params string[]? fieldsToIgnore)
    {
        var result = new List<ClassFieldsData>();
        if (atype is null)
            return result;
        IEnumerable<FieldInfo> fields = atype.GetType().GetFields(flags).OrderBy(f => f.MetadataToken);
        foreach (FieldInfo field in fields)
        {
            if (fieldsToIgnore is not null && Array.IndexOf(fieldsToIgnore, field.Name) >= 0)
                continue;
            result.Add(new ClassFieldsData(field.Name, field.GetValue(atype), field.FieldType));
        }
        return result;
    }

    /// <summary>The public instance fields (the flags are not used).</summary>
    public static List<ClassFieldsData> GetPublicFields(this object? atype, BindingFlags flags = DefaultFlags, params string[]? fieldsToIgnore) =>
        GetAllFields(atype, BindingFlags.Instance | BindingFlags.Public, fieldsToIgnore);

    /// <summary>The field of that name in the object's type or, failing that, up its base types.</summary>
    public static FieldInfo? GetField(this object obj, string name, BindingFlags flags = DefaultFlags)
    {
        for (Type? type = obj.GetType(); type is not null; type = type.BaseType)
        {
            FieldInfo? field = type.GetField(name, flags);
            if (field is not null)
                return field;
        }
        return null;
    }

    public static T GetFieldValue<T>(this object obj, string name)
    {
        FieldInfo? field = obj.GetField(name);
        return field is null ? default! : (T)field.GetValue(obj)!;
    }

    public static bool SetFieldValue<T>(this object obj, string name, T value)
    {
        FieldInfo? field = obj.GetField(name);
        if (field is null)
            return false;
        field.SetValue(obj, value);
        return true;
    }

    /// <summary>The first loaded type of that full name; results, misses included, are cached. Thread-safe.</summary>
    public static Type? GetTypeFromString(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName))
            return null;
        lock (typeCacheLock)
        {
            if (typeCache.TryGetValue(typeName, out Type? cached))
                return cached;
            Type? found = Type.GetType(typeName, throwOnError: false);
            if (found is null)
            {
                foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
                {
                    found = assembly.GetType(typeName, throwOnError: false);
                    if (found is not null)
                        break;
                }
            }
            typeCache[typeName] = found;
            return found;
        }
    }
}
