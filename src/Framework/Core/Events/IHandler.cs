/*
 * Exposes a handler's id without tying callers to its concrete type.
 */
namespace Ondrix.Services.DevTools.Event;

public interface IHandler
{
    int GetId();
}
