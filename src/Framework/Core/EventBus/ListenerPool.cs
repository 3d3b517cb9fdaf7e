using Snowline.Engine;

namespace Ondrix.Services.DevTools.EventListener;

/// <summary>
/// A named set of string-keyed reactive values. A key's value type is fixed by its first use.
/// Delivery is synchronous inside <see cref="Trigger{T}"/>; main thread only.
/// </summary>
public class ListenerPool
{
    public const string WrongTypeMessage = "The Reactive property you ask is not of the same type.";

    private readonly Dictionary<string, object> _listeners = new();

    public ReactiveProperty<T> GetNotification<T>(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_listeners.TryGetValue(key, out var existing))
            return existing as ReactiveProperty<T> ?? throw new Exception(WrongTypeMessage);
        var property = new ReactiveProperty<T>();
        _listeners[key] = property;
        return property;
    }

    /// <summary>Subscribes until <paramref name="target"/> is destroyed; values set earlier are not replayed.</summary>
    public void SubscribeUntilDestroy<T>(string key, EngineObject? target, Action<T, T> handler, Func<T, T, bool>? filter = null)
    {
        GetNotification<T>(key).Subscribe(handler, filter).TakeUntilDestroy(target);
    }

    public void SubscribeUntilDestroy<T>(string key, EngineObject? target, Action<T> handler, Func<T, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Action<T, T> wrapped = (value, _) => handler(value);
        Func<T, T, bool>? wrappedFilter = filter == null ? null : (value, _) => filter(value);
        SubscribeUntilDestroy(key, target, wrapped, wrappedFilter);
    }

    public void Trigger<T>(string key, T value) => GetNotification<T>(key).SetValueAndForceNotify(value);

    public void SetValueAndForceNotify<T>(string key, T value) => Trigger(key, value);

    /// <summary>Delivers the current (value, old value) again without changing them.</summary>
    public void ForceNotify<T>(string key) => GetNotification<T>(key).NotifyAll();
}
