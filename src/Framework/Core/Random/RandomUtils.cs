namespace Ondrix.Tools.Extensions;

public static class RandomUtils
{
    /// <summary>True when the rate is at least a draw of the shared generator in [0, 1] (ends included).</summary>
    public static bool RandomBool(float successRate) => successRate >= Snowline.Engine.Random.value;
}
