namespace Snowline.Engine;

/// <summary>Waits while the condition holds (checked at once, then once a frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
