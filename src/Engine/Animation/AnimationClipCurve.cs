namespace Snowline.Engine;

/// <summary>
/// One animated float of a clip. <c>path</c> finds the child object from the animator's
/// object ("" is the object itself, "Hips/Spine" a descendant). With no <c>type</c> the
/// property is on the Transform ("localPosition.x", "localEulerAngles.z", "localScale.y")
/// or the object ("active"); otherwise <c>type</c> names a component type and
/// <c>property</c> a field or property path on it ("color.a", "fillAmount").
/// </summary>
public sealed class AnimationClipCurve
{
    public string path = "";
    public string? type;
    public string property = "";
    public AnimationCurve curve = new();

    // Asked for every curve of every playing clip each frame: built again only when a name changes.
    // Interned, so that one binding is one string and the per-frame tables compare references.
    string? key, keyPath, keyType, keyProperty;

    internal string BindingKey
    {
        get
        {
            if (key == null || !ReferenceEquals(path, keyPath) || !ReferenceEquals(type, keyType) || !ReferenceEquals(property, keyProperty))
            {
                (keyPath, keyType, keyProperty) = (path, type, property);
                key = string.Intern($"{path}|{type}|{property}");
            }
            return key;
        }
    }
}

/// <summary>Compares interned binding keys by reference: no string hashing in the per-frame tables.</summary>
internal sealed class BindingKeyComparer : IEqualityComparer<string>
{
    public static readonly BindingKeyComparer Instance = new();
    public bool Equals(string? x, string? y) => ReferenceEquals(x, y);
    public int GetHashCode(string obj) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
}
