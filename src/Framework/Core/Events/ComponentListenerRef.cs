using Snowline.Engine;

namespace Ondrix.Services.DevTools.Event;

/// <summary>
/// A component that is its own listener handle: destroying it disposes the handle, so its
/// dispatcher handlers are dropped at their event's next trigger.
/// </summary>
public class ComponentListenerRef : MonoBehaviour, IListenerRef, IDisposable
{
    private readonly ListenerRef _listenerRef = new();

    /// <summary>Called once, when the handle is disposed.</summary>
    public Action? OnDisposeMethod;

    public virtual bool IsDisposed() => _listenerRef.IsDisposed();

    public virtual void Dispose(bool disposing)
    {
        if (disposing)
            Dispose();
        else
            _listenerRef.Dispose(false);
    }

    public virtual void OnDispose() => OnDisposeMethod?.Invoke();

    public virtual void Dispose()
    {
        if (_listenerRef.IsDisposed())
            return;
        OnDispose();
        _listenerRef.Dispose();
    }

    protected override void OnDestroy() => Dispose();
}
