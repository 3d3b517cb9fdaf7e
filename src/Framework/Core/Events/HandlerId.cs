/*
 * Pairs a listener with the id given at construction; neither can be reassigned afterwards.
 */
namespace Ondrix.Services.DevTools.Event;

public class HandlerId : IHandler
{
    public HandlerId(IListenerRef listener, int id)
    {
        Listener = listener;
        Id = id;
    }

    public int Id { get; }

    public IListenerRef Listener { get; }

    public int GetId() => Id;
}
