namespace Snowline.Engine;

/// <summary>Waits until the condition holds (checked at once, then once a frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}
