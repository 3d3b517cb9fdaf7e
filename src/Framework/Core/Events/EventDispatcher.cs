using System.Globalization;
using Ondrix.Services.UI.LogConsole;

namespace Ondrix.Services.DevTools.Event;

/// <summary>
/// The static event-name → handler table. Handlers run at once inside <see cref="Trigger"/>, in
/// registration order; a handler whose listener is disposed is dropped instead of called.
/// Main thread only.
/// </summary>
public static class EventDispatcher
{
    private static int _id;
    private static readonly Dictionary<string, HandlerList> _listener = new();

    /// <summary>Registers a handler and returns the id that <see cref="Unlisten"/> needs.</summary>
    public static int Listen<T>(IListenerRef listener, string eventName, Action<T> action, Func<T, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(action);

        var run = filter == null ? action : v => { if (filter(v)) action(v); };
        if (!_listener.TryGetValue(eventName, out var list))
            _listener[eventName] = list = new HandlerList();
        var id = GetId();
        list.Items.Add(new Handler(listener, value => run(ConvertTo<T>(value)), id));
        return id;
    }

    /// <summary>−1: no handler list for the name; −2: no handler of that id; 1: removed.</summary>
    public static int Unlisten(string eventName, int idHandler)
    {
        if (!_listener.TryGetValue(eventName, out var list))
            return -1;
        var handler = list.Items.Find(h => !h.Removed && h.Id == idHandler);
        if (handler == null)
            return -2;
        list.Remove(handler);
        // The walk of a running trigger holds the list itself, so dropping the name is safe.
        if (list.LiveCount == 0)
            _listener.Remove(eventName);
        return 1;
    }

    public static void Trigger(string eventName, object? eventValue)
    {
        if (!_listener.TryGetValue(eventName, out var list))
        {
            KestoLog.Log(
                "Event " + eventName + " triggered but there is no body to listen... " + Environment.NewLine
                + eventName + " is very sad");
            return;
        }

        // Removals during the walk only mark handlers; they leave the list once the outermost walk
        // is over, so no handler is skipped or called twice. Handlers added meanwhile are reached.
        list.Walking++;
        try
        {
            for (var i = 0; i < list.Items.Count; i++)
            {
                var handler = list.Items[i];
                if (handler.Removed)
                    continue;
                if (handler.Listener.IsDisposed())
                {
                    list.Remove(handler);
                    continue;
                }
                handler.HandlerAction(GetValue<object?>(eventValue));
            }
        }
        finally
        {
            if (--list.Walking == 0)
                list.Compact();
        }
    }

    public static int GetId() => ++_id;

    /// <summary>A value that can clone itself is cloned, so no handler sees another's changes.</summary>
    public static T GetValue<T>(object? baseValue)
    {
        if (baseValue is ICloneable cloneable)
            return (T)cloneable.Clone();
        return (T)baseValue!;
    }

    private static T ConvertTo<T>(object? value)
    {
        if (value is T typed)
            return typed;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (value is IConvertible convertible)
        {
            var converted = convertible.ToType(target, CultureInfo.InvariantCulture);
            if (converted is T result)
                return result;
            throw new InvalidCastException($"Cannot pass a {value.GetType().Name} to a handler of {typeof(T).Name}.");
        }
        return default!;
    }

    private sealed class HandlerList
    {
        public readonly List<Handler> Items = new();
        public int Walking;

        public int LiveCount => Items.Count(h => !h.Removed);

        public void Remove(Handler handler)
        {
            if (Walking > 0)
                handler.Removed = true;
            else
                Items.Remove(handler);
        }

        public void Compact() => Items.RemoveAll(h => h.Removed);
    }
}
