using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// Lets a subsystem teach the scene reader how to read one of its types from JSON
/// (for values the generic field-by-field reading cannot build).
/// </summary>
public static class SceneValueConverters
{
    static readonly Dictionary<Type, Func<JsonElement, object?>> converters = new();

    public static void Register<T>(Func<JsonElement, T> read)
    {
        lock (converters) converters[typeof(T)] = e => read(e);
    }

    internal static bool TryRead(Type type, JsonElement element, out object? value)
    {
        Func<JsonElement, object?>? read;
        lock (converters) converters.TryGetValue(type, out read);
        if (read == null) { value = null; return false; }
        value = read(element);
        return true;
    }
}
