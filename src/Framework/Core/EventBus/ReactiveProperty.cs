namespace Ondrix.Services.DevTools.EventListener;

/// <summary>
/// The value behind one key of a listener pool. Setting it notifies every live subscription at
/// once, the newest first, with (new value, old value); a value set before a subscription is
/// never replayed to it.
/// </summary>
public class ReactiveProperty<T> : IReactiveProperty
{
    private List<ActionDef<T>>? _actions;
    private T _value = default!;
    private T _oldValue = default!;

    // Deliveries in progress on this property; removals wait until the outermost one is over, so
    // a nested delivery can neither call a live subscription twice nor walk past the list's end.
    private int _delivering;
    private bool _hasDeadEntries;

    Type IReactiveProperty.ValueType => typeof(T);

    public ActionDef<T> Subscribe(Action<T, T> handler, Func<T, T, bool>? filter = null)
    {
        var existing = Contains(handler);
        if (existing != null)
            return existing;
        var subscription = new ActionDef<T>(handler, filter);
        // A key that is rarely delivered would otherwise hold every destroyed owner (and its scene) it ever had.
        if (_delivering == 0) _actions!.RemoveAll(EndIfGone);
        _actions!.Add(subscription);
        return subscription;
    }

    public ActionDef<T> Subscribe(Action<T> handler, Func<T, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Fresh wrappers each time: subscribing one method twice this way gives two subscriptions.
        Action<T, T> wrapped = (value, _) => handler(value);
        Func<T, T, bool>? wrappedFilter = filter == null ? null : (value, _) => filter(value);
        return Subscribe(wrapped, wrappedFilter);
    }

    private static bool EndIfGone(ActionDef<T> subscription)
    {
        if (subscription.Subscribable()) return false;
        subscription.Unsubscribe();
        return true;
    }

    /// <summary>The subscription made from this very handler, or none.</summary>
    public ActionDef<T>? Contains(Action<T, T> handler)
    {
        _actions ??= new List<ActionDef<T>>();
        foreach (var subscription in _actions)
        {
            if (!subscription.Ended && subscription.Handler.Equals(handler))
                return subscription;
        }
        return null;
    }

    public void SetValueAndForceNotify(T value)
    {
        _oldValue = _value;
        _value = value;
        NotifyAll();
    }

    public void NotifyAll()
    {
        var actions = _actions;
        if (actions == null || actions.Count == 0)
            return;
        _delivering++;
        try
        {
            // From the newest down: one added during the walk lies above the start and waits for the next delivery.
            for (var i = actions.Count - 1; i >= 0; i--)
            {
                var subscription = actions[i];
                if (subscription.Subscribable())
                {
                    subscription.Action(_value, _oldValue);
                }
                else
                {
                    subscription.Unsubscribe();
                    _hasDeadEntries = true;
                }
            }
        }
        finally
        {
            if (--_delivering == 0 && _hasDeadEntries)
            {
                _hasDeadEntries = false;
                actions.RemoveAll(s => s.Ended);
            }
        }
    }

    /// <summary>How many subscriptions the list still holds (pruned ones leave at the next delivery).</summary>
    internal int Count => _actions?.Count ?? 0;
}
