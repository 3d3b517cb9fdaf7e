/*
 * Switches between registered states and forwards OnDraw to the active one. A state must be
 * registered before it can be set by key; setting it makes it active, pushes it on the back stack
 * and calls its Initialize, which therefore runs on each entry, going back included.
 */
using Ondrix.Services.UI.LogConsole;

namespace Ondrix.Services.DevTools.StateMachine;

/// <summary>Keyed states with a back stack (its last entry is the active state) and data shared between states.</summary>
public class StateManager
{
    private State? _activeState;
    private readonly Dictionary<string, State> _states = new();
    private readonly List<State> _statesStack = new();
    private readonly Dictionary<string, object?> _sharedData = new();

    public bool CanGoBack => _statesStack.Count > 1;

    public bool IsInitialized => _activeState != null;

    /// <summary>
    /// A key that is already registered throws.
    /// </summary>
    public void RegisterState(string key, State newState) => _states.Add(key, newState);

    public bool SetState(string stateKey, bool clearStack)
    {
        if (!_states.TryGetValue(stateKey, out var state))
            throw new KeyNotFoundException("State " + stateKey + " not found");
        return SetState(state, clearStack);
    }

    public bool SetState(State newState, bool clearStack)
    {
        // Setting the active state again changes nothing: no Initialize, and the stack is kept
        // even when clearStack is true.
        if (ReferenceEquals(newState, _activeState))
            return false;
        _activeState = newState;
        if (clearStack)
            _statesStack.Clear();
        _statesStack.Add(newState);
        newState.Initialize();
        return true;
    }

    public bool SetToPreviousState()
    {
        if (_statesStack.Count <= 1)
            return false;
        var previous = _statesStack[^2];
        // Both top entries go because SetState pushes the previous one again: A, B, C becomes A,
        // then A, B.
        _statesStack.RemoveRange(_statesStack.Count - 2, 2);
        SetState(previous, false);
        return true;
    }

    /// <summary>
    /// Throws for a key that was never registered.
    /// </summary>
    public bool IsState(string state) => ReferenceEquals(_activeState, _states[state]);

    public void OnDraw() => _activeState?.OnDraw();

    public void StoreData(string key, object? data) => _sharedData[key] = data;

    public void RemoveData(string key) => _sharedData.Remove(key);

    /// <summary>
    /// Null means either no such key or a stored null.
    /// </summary>
    public object? GetData(string key) => _sharedData.TryGetValue(key, out var data) ? data : null;

    public string[] GetDataKeys()
    {
        var keys = _sharedData.Keys.ToArray();
        KestoLog.Log(KestoLog.LogSource.Kesto, "DataKeys :" + string.Concat(keys.Select(k => " " + k)));
        return keys;
    }
}
