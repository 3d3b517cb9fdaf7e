namespace Ondrix.Services.DevTools.Event;

/// <summary>A listener handle of the event dispatcher: its handlers live while it is not disposed.</summary>
public interface IListenerRef
{
    bool IsDisposed();

    void Dispose(bool disposing);

    void OnDispose();
}
