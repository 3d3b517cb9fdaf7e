using Snowline.Engine;

namespace Ondrix.Services.DevTools.EventListener;

/// <summary>One subscription to a reactive value: a handler of (new, old), its optional filter and its owner.</summary>
public class ActionDef<T>
{
    public ActionDef(Action<T, T> handler, Func<T, T, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Handler = handler;
        Filter = filter;
        Action = (value, old) =>
        {
            if (filter == null || filter(value, old))
                handler(value, old);
        };
    }

    public ActionDef(Action<T> handler, Func<T, bool>? filter = null)
        : this(OneValue(handler), filter == null ? null : (value, _) => filter(value))
    {
    }

    /// <summary>The stored form: calls the subscriber's handler when the filter lets the values through.</summary>
    public Action<T, T> Action { get; }

    public EngineObject? Target { get; private set; }

    public Func<T, T, bool>? Filter { get; }

    public bool TargetSet { get; private set; }

    /// <summary>The handler this subscription was made from, for the duplicate test.</summary>
    internal Action<T, T> Handler { get; }

    /// <summary>Ended by <see cref="Unsubscribe"/>; the entry leaves its list at the key's next delivery.</summary>
    internal bool Ended { get; private set; }

    /// <summary>False once the owner is gone (destroyed, or never given) or the subscription ended.</summary>
    public bool Subscribable() => !Ended && (!TargetSet || Target);

    public ActionDef<T> TakeUntilDestroy(EngineObject? target)
    {
        TargetSet = true;
        Target = target;
        return this;
    }

    /// <summary>Ends the subscription before its owner is destroyed.</summary>
    public void Unsubscribe() => Ended = true;

    private static Action<T, T> OneValue(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return (value, _) => handler(value);
    }
}
