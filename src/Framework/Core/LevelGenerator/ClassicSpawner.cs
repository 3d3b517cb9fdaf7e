using System.Numerics;
using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>Places each piece at the end point of the previous one, under the generator's object.</summary>
public class ClassicSpawner : PatternSpawner
{
    /// <summary>Where the next piece goes; none is the world origin.</summary>
    public Transform? previousEnd;

    public void SetPreviousEndTransform(Transform? point) => previousEnd = point;

    public override PatternDescriptor SpawnPattern(PatternDescriptor piece)
    {
        ArgumentNullException.ThrowIfNull(piece, nameof(piece));
        // An end point destroyed with its piece counts as none.
        var at = previousEnd != null && !previousEnd.IsDestroyed ? previousEnd : null;
        var position = at?.position ?? Vector3.Zero;
        var rotation = at?.rotation ?? Quaternion.Identity;
        var copy = Instantiate(piece, position, rotation, levelGeneratorInstance?.transform);
        lock (listLock)
            GetCurrentPatterns().Add(copy);
        if (copy.EndPoint != null) previousEnd = copy.EndPoint;
        copy.AfterSpawn();
        return copy;
    }

    public override void DespawnAll()
    {
        lock (listLock)
        {
            var placed = GetCurrentPatterns();
            foreach (var copy in placed)
                if (copy != null && !copy.IsDestroyed) copy.BeforeDespawn();
            placed.Clear();
        }
    }
}
