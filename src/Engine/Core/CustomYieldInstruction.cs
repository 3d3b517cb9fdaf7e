namespace Snowline.Engine;

/// <summary>A wait that holds the routine while <see cref="keepWaiting"/> is true, checked once a frame after Update.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
