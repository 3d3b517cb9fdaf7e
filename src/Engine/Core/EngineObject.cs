using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// Destruction is deferred to the end of the frame so that lists the loop is
/// walking never lose an entry mid-walk.
/// </summary>
public abstract class EngineObject
{
    static int nextInstanceId = 1;

    readonly int instanceId = nextInstanceId++;
    string objectName = "";
    internal bool destroyPending;

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>True once the object has been destroyed (end of the frame of the Destroy call, or at once for DestroyImmediate).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Assets and objects kept across scene loads.</summary>
    public HideFlags hideFlags { get; set; }

    public int GetInstanceID() => instanceId;

    /// <summary>Lets code test a reference the way the phone engine does: a destroyed object reads as false.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Destruction.Schedule(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Destruction.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null) return; // assets live across loads anyway
        SceneManager.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject
        => (T)ObjectCopier.Instantiate(original, null, null, null, true);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : EngineObject
        => (T)ObjectCopier.Instantiate(original, parent, null, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => (T)ObjectCopier.Instantiate(original, parent, position, rotation, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => ComponentRegistry.First<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        ComponentRegistry.All(includeInactive, result);
        return result.ToArray();
    }

    public static T? FindAnyObjectByType<T>(bool includeInactive = false) where T : class => FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class => FindObjectsOfType<T>(includeInactive);

    /// <summary>Called when the object is actually destroyed; subclasses release what they hold.</summary>
    internal virtual void OnObjectDestroyed() { }
}

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
}
