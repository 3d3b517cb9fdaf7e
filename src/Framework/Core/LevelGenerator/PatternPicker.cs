/*
 * Defines how choosers turn a deck request into a piece, with the generator linked through Init.
 */
using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>Resolves a named deck in the request data to one piece.</summary>
public abstract class PatternPicker : ScriptableObject
{
    public LevelGeneratorBehaviour? levelGeneratorInstance;

    static PatternPicker() => PatternAssets.Register();

    public void Init(LevelGeneratorBehaviour instance) => levelGeneratorInstance = instance;

    /// <summary>
    /// StageChooser casts the output's "name" to string and "index" to int, so both must be present
    /// with exactly those types.
    /// </summary>
    public abstract PatternDescriptor GetPattern(Dictionary<string, object> data, out Dictionary<string, object> output);

    public abstract PatternDescriptor GetPattern(Dictionary<string, object> data);
}
