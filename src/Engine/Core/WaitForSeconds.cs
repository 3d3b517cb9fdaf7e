namespace Snowline.Engine;

/// <summary>Waits for game time (scaled by Time.timeScale, so forever while it is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}
