using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>The root component of a piece: where the next piece starts, and what to do when placed and removed.</summary>
public abstract class PatternDescriptor : MonoBehaviour
{
    /// <summary>The point where the next piece starts; none leaves the next piece where this one is.</summary>
    public Transform? endPoint;

    public Transform? EndPoint => endPoint;

    public abstract void AfterSpawn();

    public abstract void BeforeDespawn();
}
