namespace Snowline.Engine;

/// <summary>A number of particles emitted at once at a time of the cycle, repeated <see cref="cycleCount"/> times.</summary>
public struct Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
{
    public float time = time;
    public int count = count;
    public int cycleCount = cycleCount;
    public float repeatInterval = repeatInterval;
}
