using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>Decides which piece comes next from the request data.</summary>
public abstract class PatternChooser : ScriptableObject
{
    public LevelGeneratorBehaviour? levelGeneratorInstance;

    // Data files name pieces by prefab path; the reader must exist before the fields are read.
    static PatternChooser() => PatternAssets.Register();

    public virtual void Init(LevelGeneratorBehaviour instance) => levelGeneratorInstance = instance;

    public abstract PatternDescriptor? GetPattern(Dictionary<string, object> data);

    /// <summary>The generator's picker, which a chooser needs before it can resolve decks.</summary>
    protected PatternPicker Picker =>
        levelGeneratorInstance?.GetPicker() ?? throw new InvalidOperationException($"{GetType().Name} has no generator with a picker.");
}
