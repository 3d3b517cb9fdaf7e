using Snowline.Engine;

namespace Ondrix.Services.DevTools.EventListener;

/// <summary>The registry of listener pools by name. The game talks on the pool "default".</summary>
public static class EventListenerCenter
{
    public const string DefaultPoolName = "default";

    public static Dictionary<string, ListenerPool> Pools { get; } = new();

    public static ListenerPool Default => GetPool(DefaultPoolName);

    public static ListenerPool GetPool(string key = DefaultPoolName)
    {
        if (!Pools.TryGetValue(key, out var pool))
            Pools[key] = pool = new ListenerPool();
        return pool;
    }

    /// <summary>Forgets the pool and everything in it; a holder of the old pool object keeps a detached pool.</summary>
    public static void DestroyPool(string key) => Pools.Remove(key);

    public static void Subscribe<T>(string key, EngineObject? target, Action<T> handler, Func<T, bool>? filter = null) =>
        Default.SubscribeUntilDestroy(key, target, handler, filter);

    public static void Subscribe<T>(string key, EngineObject? target, Action<T, T> handler, Func<T, T, bool>? filter = null) =>
        Default.SubscribeUntilDestroy(key, target, handler, filter);

    public static void TriggerEvent<T>(string key, T value) => Default.Trigger(key, value);
}
