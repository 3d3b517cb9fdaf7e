/*
 * Copies object trees and ScriptableObjects by reflection. A tree is copied in two passes:
 * CloneShallow builds the objects and components and records each pair in a map from original to
 * copy, then CopyComponentFields has FieldCopier fill in the data and redirect references through
 * that map. CopyTree then names, attaches and poses the copy, and calls Wake last. CopySuspended
 * stops before that point, and its caller must call Wake to bring the copy to life.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Snowline.Engine;

/// <summary>
/// Instantiate: a deep copy of an object tree. Components are created anew and
/// their data fields (public, or marked SerializeField) copied; references to
/// objects inside the copied tree point at the copies, references outside stay.
/// The copy wakes up (Awake, OnEnable) only once it is complete.
/// </summary>
internal static class ObjectCopier
{
    internal static EngineObject Instantiate(EngineObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        switch (original)
        {
            case GameObject go:
                return CopyTree(go, parent, position, rotation, worldSpace);
            case Component c:
            {
                // A component cannot be copied alone: its whole object tree is copied, and the map
                // then gives the counterpart of the component asked for.
                var copy = CopyTree(c.gameObject, parent, position, rotation, worldSpace, c, out var mapped);
                return mapped ?? copy;
            }
            case ScriptableObject so:
            {
                var copy = (ScriptableObject)Activator.CreateInstance(so.GetType(), nonPublic: true)!;
                copy.name = so.name + "(Clone)";
                // The empty map leaves references to engine objects pointing at the same objects
                // as in the original.
                FieldCopier.CopyFields(so, copy, new Dictionary<EngineObject, EngineObject>());
                // Comes after the field copy so that whatever reacts to creation finds the copied
                // data in place.
                copy.NotifyCreated();
                return copy;
            }
            default:
                throw new ArgumentException($"Objects of type {original.GetType().Name} cannot be copied.", nameof(original));
        }
    }

    static GameObject CopyTree(GameObject go, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace)
        => CopyTree(go, parent, position, rotation, worldSpace, null, out _);

    static GameObject CopyTree(GameObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace,
        Component? wanted, out EngineObject? wantedCopy)
    {
        var root = CopySuspended(source, out var map);
        root.name = source.name + "(Clone)";

        var rt = root.transform;
        if (parent != null)
        {
            // The original's world pose is kept only if no position was passed. Otherwise the copy
            // keeps its local pose under the parent, and the position and rotation given below
            // replace their part of it.
            if (worldSpace && position == null)
            {
                // Keep the original's world pose under the new parent.
                var pos = source.transform.position;
                var rot = source.transform.rotation;
                Attach(rt, parent);
                rt.SetPositionAndRotation(pos, rot);
            }
            else Attach(rt, parent);
        }
        else SceneManager.AddRootToActiveScene(root);
        // These are world values even when worldSpace is false, so they must be set after the
        // parent is attached; the setters convert them into the parent's space.
        if (position != null) rt.position = position.Value;
        if (rotation != null) rt.rotation = rotation.Value;

        wantedCopy = wanted != null && map.TryGetValue(wanted, out var w) ? w : null;
        // Comes last so that Awake and OnEnable see the final name, parent, pose and field values.
        Wake(root);
        return root;
    }

    /// <summary>A copy that is in no scene and does not wake until <see cref="Wake"/>.</summary>
    internal static GameObject CopySuspended(GameObject source, out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>();
        // The map must cover the whole tree before any field is copied. If the first child refers
        // to the third, the third's copy has to exist by the time the first child's fields are
        // filled in.
        var root = CloneShallow(source, null, map);
        root.suspended = true;
        CopyComponentFields(source, map);
        return root;
    }

    /// <summary>Lifts the building flag and runs Awake/OnEnable if the copy is active.</summary>
    internal static void Wake(GameObject root)
    {
        root.suspended = false;
        if (root.activeInHierarchy) Lifecycle.ActivateTree(root);
    }

    /// <summary>
    /// Bare linking for copies under construction: unlike SetParent, it keeps no world pose,
    /// touches no scene and runs no activation. The child must not have a parent yet, since it is
    /// not removed from an old parent's list.
    /// </summary>
    internal static void Attach(Transform child, Transform parent)
    {
        child.parentTransform = parent;
        parent.children.Add(child);
        child.localPosition = child.localPosition; // refresh world cache
    }

    static GameObject CloneShallow(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(source.name, placeInScene: false)
        {
            tag = source.tag,
            layer = source.layer,
            hideFlags = source.hideFlags,
        };
        go.SetActiveFlagSilently(source.activeSelf);
        // The object and its transform are entered separately, so fields of either type are
        // redirected to the copy.
        map[source] = go;
        var st = source.transform;
        var t = go.transform;
        map[st] = t;
        t.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        t.localScale = st.localScale;
        if (parent != null) Attach(t, parent);

        // Starts at 1 because the transform is already created with the object and its pose is
        // copied above; the field pass starts at 1 as well.
        for (int i = 1; i < source.components.Count; i++)
        {
            var sc = source.components[i];
            // A destroyed component gets no map entry, so the field pass skips it too.
            if (sc.IsDestroyed) continue;
            var cc = go.CreateComponent(sc.GetType());
            if (sc is Behaviour sb) ((Behaviour)cc).SetEnabledSilently(sb.enabled);
            map[sc] = cc;
        }
        foreach (var child in st.children) CloneShallow(child.gameObject, t, map);
        return go;
    }

    static void CopyComponentFields(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        for (int i = 1; i < source.components.Count; i++)
        {
            var sc = source.components[i];
            if (map.TryGetValue(sc, out var cc)) FieldCopier.CopyFields(sc, cc, map);
        }
        foreach (var child in source.transform.children) CopyComponentFields(child.gameObject, map);
    }
}

/// <summary>Copies the data fields of engine objects and nested data records.</summary>
internal static class FieldCopier
{
    /// <summary>
    /// Field lists by type, guarded by locking the dictionary itself, so the reflection walk and
    /// attribute checks run once per type.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> plans = new();

    /// <summary>Data fields of a type: public or SerializeField, not NonSerialized, not readonly; engine bookkeeping excluded.</summary>
    internal static FieldInfo[] DataFields(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var plan)) return plan;
            var list = new List<FieldInfo>();
            // True for plain engine records, which copy private fields as well. A private field of
            // a script is taken only if it carries SerializeField.
            bool engineType = type.Assembly == typeof(FieldCopier).Assembly && !typeof(EngineObject).IsAssignableFrom(type);
            for (var t = type; t != null && !IsEngineBase(t); t = t.BaseType)
            {
                // DeclaredOnly at each level is what reaches private fields of base classes, which
                // reflection on the derived type leaves out.
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    // Engine-side records (curves...) copy everything; scripts copy what the editor would save.
                    if (!engineType && !f.IsPublic && f.GetCustomAttribute<SerializeField>() == null) continue;
                    list.Add(f);
                }
            }
            plan = list.ToArray();
            plans[type] = plan;
            return plan;
        }
    }

    /// <summary>
    /// The walk in DataFields ends at these types, so state they declare, such as a script's list
    /// of running routines, never reaches a copy.
    /// </summary>
    static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour)
        || t == typeof(MonoBehaviour) || t == typeof(ScriptableObject) || t == typeof(ValueType);

    /// <summary>
    /// Both objects must have the same type, since the field list comes from the source. A field
    /// that TryCopy refuses is left as it is in the target.
    /// </summary>
    internal static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in DataFields(from.GetType()))
        {
            if (TryCopy(f.GetValue(from), f.FieldType, map, 0, out var value)) f.SetValue(to, value);
        }
    }

    /// <summary>
    /// Decides by runtime type whether a value is shared, redirected or rebuilt. False means it
    /// cannot be copied, and the caller then keeps its own default. The map holds engine objects
    /// only, so a plain data object referred to by two fields becomes two separate copies.
    /// </summary>
    static bool TryCopy(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth, out object? copy)
    {
        copy = value;
        switch (value)
        {
            case null:
                return true;
            case EngineObject eo:
                // Objects inside the copied tree have a map entry and are swapped for their
                // copies; others stay shared with the original.
                copy = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                return true;
            case string:
            case ISharedAsset:
                return true;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return true;
        // Bounds nested data and ends cycles: a record that refers to itself is rebuilt at depths
        // 0 to 8, and the reference at depth 9 is refused. Simple values, strings and engine
        // references have returned by now, so they copy at any depth.
        if (depth > 8) return false;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var result = Array.CreateInstance(elem, array.Length);
            // A refused element leaves the default of the element type in its slot, so length and
            // indexes match the source.
            for (int i = 0; i < array.Length; i++)
                if (TryCopy(array.GetValue(i), elem, map, depth + 1, out var v)) result.SetValue(v, i);
            copy = result;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var result = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
                result.Add(TryCopy(item, elem, map, depth + 1, out var v) ? v : null);
            copy = result;
            return true;
        }
        if (type.IsValueType)
        {
            // Vectors, quaternions and engine structs are taken whole, without a look at their
            // fields.
            if (type.Namespace == "System.Numerics" || type.Assembly == typeof(FieldCopier).Assembly) return true;
            // The box came from reflection or a collection read and is separate from the source's
            // storage, so it can be edited in place. Fields that are refused or not data keep the
            // source's value.
            var boxed = value; // structs copy by value; remap references inside data structs
            CopyFields(value, boxed, map);
            copy = boxed;
            return true;
        }
        // Other classes are rebuilt only if marked Serializable or declared in the engine's
        // assembly.
        if (type.IsDefined(typeof(SerializableAttribute), false) || type.Assembly == typeof(FieldCopier).Assembly)
        {
            if (typeof(Delegate).IsAssignableFrom(type)) return false;
            object fresh;
            // A class without a parameterless constructor is created with no constructor run, so
            // its field initializers do not run either, and fields outside the data list stay zero
            // or null.
            try { fresh = Activator.CreateInstance(type, nonPublic: true)!; }
            catch (MissingMethodException) { fresh = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type); }
            foreach (var f in DataFields(type))
                if (TryCopy(f.GetValue(value), f.FieldType, map, depth + 1, out var v)) f.SetValue(fresh, v);
            copy = fresh;
            return true;
        }
        return false; // dictionaries, delegates, services: the copy keeps what its constructor made
    }
}
