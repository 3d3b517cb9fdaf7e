namespace Snowline.Engine;

// Attributes carried over from the editor the game was written for. SerializeField
// makes a private field part of scene data and copies; the others only document.

[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInInspector : Attribute { }

[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class HeaderAttribute(string header) : Attribute
{
    public string header { get; } = header;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TooltipAttribute(string tooltip) : Attribute
{
    public string tooltip { get; } = tooltip;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float min { get; } = min;
    public float max { get; } = max;
}

[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class SpaceAttribute(float height = 8f) : Attribute
{
    public float height { get; } = height;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class TextAreaAttribute : Attribute { }

/// <summary>Adding the component first adds the listed ones when missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponent(Type type, Type? type2 = null, Type? type3 = null) : Attribute
{
    public Type?[] Types { get; } = [type, type2, type3];

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type[]> required = new();

    /// <summary>
    /// The component types <paramref name="type"/> requires, inherited ones included, in the order
    /// declared: read once per type, since reading attributes is slow (most of a scene's building).
    /// </summary>
    internal static Type[] For(Type type) => required.GetOrAdd(type, static t =>
    {
        var list = new List<Type>();
        foreach (RequireComponent req in t.GetCustomAttributes(typeof(RequireComponent), true))
            foreach (var needed in req.Types)
                if (needed != null) list.Add(needed);
        return list.ToArray();
    });
}

[AttributeUsage(AttributeTargets.Class)]
public sealed class DisallowMultipleComponent : Attribute { }

/// <summary>Lets a data asset type name the menu it was created from; informative only.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CreateAssetMenuAttribute : Attribute
{
    public string? fileName { get; set; }
    public string? menuName { get; set; }
    public int order { get; set; }
}
