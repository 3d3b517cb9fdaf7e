namespace Snowline.Engine;

/// <summary>A scene load or unload in progress; yield it from a routine to wait for it.</summary>
public class AsyncOperation : CustomYieldInstruction
{
    Action<AsyncOperation>? completedHandlers;

    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0f;
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Raised once when done; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void Complete()
    {
        if (isDone) return;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
