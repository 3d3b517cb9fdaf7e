/*
 * Sets the contract for placing and clearing pieces, and keeps the list of current ones for
 * subclasses to maintain.
 */
using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>Places copies of pieces in the scene and removes them again.</summary>
public abstract class PatternSpawner : ScriptableObject
{
    public List<PatternDescriptor>? currentPatternList;
    public LevelGeneratorBehaviour? levelGeneratorInstance;

    protected readonly Lock listLock = new();

    public void Init(LevelGeneratorBehaviour instance) => levelGeneratorInstance = instance;

    /// <summary>
    /// Created on first use and handed out as the live list, so a caller's changes alter the
    /// spawner's own record.
    /// </summary>
    public List<PatternDescriptor> GetCurrentPatterns() => currentPatternList ??= new List<PatternDescriptor>();

    public abstract PatternDescriptor SpawnPattern(PatternDescriptor piece);

    public abstract void DespawnAll();
}
