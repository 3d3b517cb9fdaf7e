namespace Ondrix.Services.DevTools.Event;

/// <summary>One registered handler: its listener, its id and its untyped entry point.</summary>
public class Handler : HandlerId
{
    public Handler(IListenerRef listener, Action<object?> handlerAction, int id)
        : base(listener, id)
    {
        HandlerAction = handlerAction;
    }

    public Action<object?> HandlerAction { get; }

    /// <summary>Taken out of its event while a trigger was walking the list; dropped once the walk ends.</summary>
    internal bool Removed { get; set; }
}
