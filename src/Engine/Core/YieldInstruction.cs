namespace Snowline.Engine;

/// <summary>Base of the things a routine may yield to wait.</summary>
public abstract class YieldInstruction
{
}
