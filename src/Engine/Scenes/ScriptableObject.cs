/*
 * Builds a data asset in two steps, construction and then the Awake and OnEnable callbacks, so
 * engine code can work on the instance before its callbacks run.
 */
namespace Snowline.Engine;

/// <summary>A data asset: loaded from an .asset.json file under Resources, or made with CreateInstance.</summary>
public abstract class ScriptableObject : EngineObject
{
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        var so = CreateSilently(type);
        so.NotifyCreated();
        return so;
    }

    internal static ScriptableObject CreateSilently(Type type)
    {
        // ScriptableObject itself passes the first test but is abstract, so it is refused here
        // too.
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete ScriptableObject type.", nameof(type));
        // Accepts a non-public constructor, but it must take no parameters, or this throws.
        var so = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        so.name = type.Name;
        return so;
    }

    internal void NotifyCreated()
    {
        // If Awake throws, OnEnable is skipped; the exception is only logged, so CreateInstance
        // still returns the object.
        try { Awake(); OnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal override void OnObjectDestroyed()
    {
        // An exception in OnDisable skips OnDestroy, but does not reach the code destroying the
        // object.
        try { OnDisable(); OnDestroy(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
