/*
 * Base for states that StateManager enters through Initialize and draws through OnDraw.
 */
namespace Ondrix.Services.DevTools.StateMachine;

public abstract class State
{
    protected State() { }

    public abstract void OnDraw();

    public virtual void Initialize() { }
}
