using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Snowline.Engine;

/// <summary>
/// One float reached by a path of members from a target ("localPosition.x", "color.a").
/// Struct members are written back up the chain, so "localPosition.x" sets the position.
/// </summary>
internal sealed class PropertyBinding
{
    readonly object _target;
    readonly MemberInfo[] _chain;
    // A component of a transform's vector, the curves of every rider pose: set without reflection,
    // which boxes the vector and the value on each write.
    readonly Func<Transform, Vector3>? _readVector;
    readonly Action<Transform, Vector3>? _writeVector;
    readonly int _component;
    public float Rest { get; }

    PropertyBinding(object target, MemberInfo[] chain)
    {
        _target = target;
        _chain = chain;
        if (target is Transform && chain is [PropertyInfo { DeclaringType: var owner } vector, FieldInfo { DeclaringType: var leafOwner } leaf]
            && owner == typeof(Transform) && leafOwner == typeof(Vector3) && TransformVector(vector.Name) is var (read, write))
        {
            (_readVector, _writeVector) = (read, write);
            _component = leaf.Name switch { nameof(Vector3.X) => 0, nameof(Vector3.Y) => 1, _ => 2 };
        }
        Rest = Get();
    }

    static (Func<Transform, Vector3>, Action<Transform, Vector3>)? TransformVector(string property) => property switch
    {
        nameof(Transform.localPosition) => (static t => t.localPosition, static (t, v) => t.localPosition = v),
        nameof(Transform.localEulerAngles) => (static t => t.localEulerAngles, static (t, v) => t.localEulerAngles = v),
        nameof(Transform.localScale) => (static t => t.localScale, static (t, v) => t.localScale = v),
        _ => null,
    };

    /// <summary>A binding for the curve on the animator's object, or null when its object, component or member is missing.</summary>
    // Curves reach into the runtime's vector types ("localPosition.x"); a build compiled ahead of
    // time keeps their fields only when told to, and a missing one would leave a pose unanimated.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, typeof(Vector2))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, typeof(Vector3))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, typeof(Vector4))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, typeof(Quaternion))]
    public static PropertyBinding? Create(GameObject root, AnimationClipCurve curve)
    {
        var t = string.IsNullOrEmpty(curve.path) ? root.transform : root.transform.Find(curve.path);
        if (t == null) return null;
        object? target;
        var property = curve.property;
        if (string.IsNullOrEmpty(curve.type) || curve.type == nameof(Transform))
        {
            if (property is "active" or "m_IsActive") return Create(t.gameObject, [typeof(ActiveFlag).GetProperty(nameof(ActiveFlag.Value))!], new ActiveFlag(t.gameObject));
            target = t;
        }
        else if (curve.type == nameof(GameObject))
        {
            target = t.gameObject;
        }
        else
        {
            target = t.gameObject.GetComponents<Component>().FirstOrDefault(c => c.GetType().Name == curve.type || c.GetType().FullName == curve.type);
        }
        if (target == null) return null;

        var chain = new List<MemberInfo>();
        var type = target.GetType();
        foreach (var part in property.Split('.'))
        {
            var m = (MemberInfo?)type.GetProperty(part, Flags) ?? type.GetField(part, Flags);
            if (m == null) return null;
            chain.Add(m);
            type = MemberType(m);
        }
        if (!IsNumeric(type)) return null;
        return new PropertyBinding(target, chain.ToArray());
    }

    static PropertyBinding Create(object _, MemberInfo[] chain, object target) => new(target, chain);

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    static Type MemberType(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    static bool IsNumeric(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool);

    static object? Read(MemberInfo m, object o) => m is PropertyInfo p ? p.GetValue(o) : ((FieldInfo)m).GetValue(o);

    static void Write(MemberInfo m, object o, object? v)
    {
        if (m is PropertyInfo p) p.SetValue(o, v); else ((FieldInfo)m).SetValue(o, v);
    }

    public float Get()
    {
        object? o = _target;
        foreach (var m in _chain) o = o == null ? null : Read(m, o);
        return o switch { float f => f, double d => (float)d, int i => i, bool b => b ? 1f : 0f, _ => 0f };
    }

    public void Set(float value)
    {
        if (_writeVector != null)
        {
            var t = (Transform)_target;
            var v = _readVector!(t);
            if (_component == 0) v.X = value; else if (_component == 1) v.Y = value; else v.Z = value;
            _writeVector(t, v);
            return;
        }
        var leafType = MemberType(_chain[^1]);
        object boxed = leafType == typeof(float) ? value
            : leafType == typeof(double) ? (double)value
            : leafType == typeof(int) ? (int)MathF.Round(value)
            : value > 0.5f;
        SetAt(_target, 0, boxed);
    }

    // Reads each link, sets the leaf, then writes every (boxed) struct back to its owner.
    void SetAt(object owner, int depth, object value)
    {
        var m = _chain[depth];
        if (depth == _chain.Length - 1) { Write(m, owner, value); return; }
        var child = Read(m, owner);
        if (child == null) return;
        SetAt(child, depth + 1, value);
        Write(m, owner, child);
    }

    sealed class ActiveFlag(GameObject go)
    {
        public bool Value
        {
            get => go.activeSelf;
            set { if (go.activeSelf != value) go.SetActive(value); }
        }
    }
}
