namespace Ondrix.Services.DevTools.Event;

/// <summary>A plain listener handle; disposing it ends its handlers at their event's next trigger.</summary>
public class ListenerRef : IListenerRef, IDisposable
{
    private bool disposed;

    public virtual bool IsDisposed() => disposed;

    /// <summary>With true, disposes the handle; with false, makes it live again.</summary>
    public virtual void Dispose(bool disposing)
    {
        if (disposing)
            Dispose();
        else
            disposed = false;
    }

    void IListenerRef.OnDispose() => OnDispose();

    /// <summary>Disposes once: the hook runs on the first call only.</summary>
    public virtual void Dispose()
    {
        if (disposed)
            return;
        OnDispose();
        disposed = true;
        GC.SuppressFinalize(this);
    }

    public virtual void OnDispose()
    {
    }
}
